/*
 * Gives BatchBalances.Rows small batches of reports and counts its calls to the delegate that
 * reads a player's stored balances. One row and one read are expected per player, however many
 * kinds of balance the player reports.
 */
using CoinPit.Server.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace CoinPit.Server.Tests;

/// <summary>A batch's balance rows: how often each player's stored balances are read to build them.</summary>
public sealed class BatchBalancesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "coinpit-batch-balances-" + Guid.NewGuid().ToString("N"));

    public BatchBalancesTests() => Directory.CreateDirectory(_dir);

    public static TheoryData<string, int, int> Cases() => new()
    {
        // reports (player:kind, comma-separated; g gold, d dollars, c gift card), rows built, stored rows read
        { "1:g", 1, 1 },
        { "1:g,1:d", 1, 1 },
        { "1:g,1:d,1:c", 1, 1 },
        { "1:g,2:g", 2, 2 },
        { "1:g,2:d,1:d,2:c", 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_player_is_read_once_however_many_balances_it_reports(string reports, int rowsBuilt, int reads)
    {
        using var store = new BackendStore(new SqliteDialect(Path.Combine(_dir, "b.db")), TimeProvider.System, NullLogger<BackendStore>.Instance);
        var taken = reports.Split(',').Select(r =>
        {
            // For "2:c" the player is 2 and the kind is the last character, c; a letter other than
            // g or d becomes a gift card.
            var (player, kind) = (long.Parse(r[..r.IndexOf(':')], System.Globalization.CultureInfo.InvariantCulture), r[^1]);
            return new BalanceReport("g1", player, kind switch { 'g' => BalanceKind.Gold, 'd' => BalanceKind.Dollar, _ => BalanceKind.Gift }, "5", 1_000);
        }).ToList();
        var read = 0;

        // The delegate stands in for the database read: it counts the call and returns null. For
        // "1:g,2:d,1:d,2:c" it must run twice, though the players alternate.
        var rows = BatchBalances.Rows(store, taken, (_, _) =>
        {
            read++;
            return null;
        });

        Assert.Equal(rowsBuilt, rows.Count);
        Assert.Equal(reads, read);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
