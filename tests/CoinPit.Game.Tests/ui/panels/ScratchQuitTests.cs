/*
 * Ends a first game at a chosen moment after a scratch card's reveal, then starts two more games
 * on the same save file and checks what the player holds. PlayUntil brings the first game to that
 * moment, and disposing its fixture and save ends it. A prize not yet credited is stored as owed
 * and is paid when a later game reads its wallet. The wallet must then owe nothing, so the third
 * game finds the same balance as the second.
 */
using System.Numerics;
using CoinPit.Game.Data;
using SaveFile = CoinPit.Engine.Preferences.Preferences;

namespace CoinPit.Game.Tests.Ui.Panels;

/// <summary>Games one after another on one save file: a revealed scratch-card prize reaches the player exactly once, wherever the game ended.</summary>
public sealed class ScratchQuitTests : IDisposable
{
    private const float FlightSeconds = 4f;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case its own
    /// save directory.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "coinpit-scratch-" + Guid.NewGuid().ToString("N"));

    public enum End
    {
        /// <summary>Right after the scratch that revealed the card, while its cover fades.</summary>
        AtTheReveal,

        /// <summary>The prize window is up and nothing was tapped.</summary>
        WithThePrizeOnOffer,

        /// <summary>Collect was tapped; the icons have not landed.</summary>
        WhileTheIconsFly,

        /// <summary>
        /// The prize is already in the wallet, so the next game must have nothing to carry over.
        /// </summary>
        AfterTheIconsLanded,

        /// <summary>The doubling video was watched; neither payment has landed.</summary>
        DoubledWhileTheIconsFly,

        /// <summary>
        /// Both payments are in the wallet: 500 gold doubled is 1000, with nothing left owed.
        /// </summary>
        DoubledAfterTheIconsLanded,
    }

    private string SavePath => Path.Combine(_dir, SaveFile.FileName);

    [Theory]
    // Where the first game ends, the prize's unit and amount, then what the player has in all: gold, cents.
    [InlineData(End.AtTheReveal, "gold", "500", 500, 0)]
    [InlineData(End.WithThePrizeOnOffer, "gold", "500", 500, 0)]
    [InlineData(End.WhileTheIconsFly, "gold", "500", 500, 0)]
    [InlineData(End.AfterTheIconsLanded, "gold", "500", 500, 0)]
    [InlineData(End.DoubledWhileTheIconsFly, "gold", "500", 1000, 0)]
    [InlineData(End.DoubledAfterTheIconsLanded, "gold", "500", 1000, 0)]
    [InlineData(End.WithThePrizeOnOffer, "dollar", "0.05", 0, 5)]
    [InlineData(End.DoubledWhileTheIconsFly, "dollar", "0.05", 0, 10)]
    public void ARevealedPrize_IsPaidExactlyOnce_WhereverTheGameEnds(End end, string unit, string amount, int gold, int cents)
    {
        var reward = "{'3': '" + amount + "'}";
        var units = "{'3': '" + unit + "'}";
        bool paidBeforeTheEnd;
        // Disposal runs in reverse order, so the game shuts down before the save it writes to is
        // closed.
        using (var save = SaveFile.Open(SavePath))
        using (var first = new ScratchFixture(reward: reward, unit: units, save: save))
        {
            first.Open();
            PlayUntil(first, end);
            paidBeforeTheEnd = first.Panels.Wallet.GetPlayerGold() > 0 || first.Panels.Wallet.GetPlayerDollar() > 0f;
            Assert.Equal(end is End.AfterTheIconsLanded or End.DoubledAfterTheIconsLanded, paidBeforeTheEnd);
            // The reveal spends the card, so one of the two is left even when the game ends right
            // there.
            Assert.Equal(1, first.Panels.Wallet.GetPlayerGuaGuaCount());
        }

        // Game 2 pays what was owed; game 3 shows that it is not paid again.
        for (var game = 2; game <= 3; game++)
        {
            using var save = SaveFile.Open(SavePath);
            // The card count is additive, so cards: 0 leaves the one card saved by the first game.
            // The wallet is checked without opening a panel, as the owed prize is settled while
            // the fixture reads the wallet.
            using var next = new ScratchFixture(reward: reward, unit: units, cards: 0, save: save);
            var wallet = next.Panels.Wallet;

            Assert.Equal(game == 2 && !paidBeforeTheEnd ? 1 : 0, wallet.ScratchPrizesCarriedOver);
            Assert.Equal(new BigInteger(gold), wallet.GetPlayerGold());
            Assert.Equal(cents, (int)MathF.Round(wallet.GetPlayerDollar() * 100f));
            Assert.Equal((BigInteger.Zero, 0), wallet.OwedScratchPrize());
            Assert.Equal(1, wallet.GetPlayerGuaGuaCount());
        }
    }

    [Fact]
    public void AnUnreadableOwedAmount_IsKeptAside_AndPaysNothing()
    {
        using (var save = SaveFile.Open(SavePath))
        {
            // The two owed amounts are handled apart: "lots" pays no gold and moves to the backup
            // key, while the 7 cents beside it are still credited. Both owed entries end up empty.
            save.SetString(SaveKeys.OwedScratchGold, "lots");
            save.SetInt(SaveKeys.OwedScratchCents, 7);
        }

        using (var save = SaveFile.Open(SavePath))
        using (var f = new ScratchFixture(cards: 0, save: save))
        {
            Assert.Equal(BigInteger.Zero, f.Panels.Wallet.GetPlayerGold());
            Assert.Equal(7, (int)MathF.Round(f.Panels.Wallet.GetPlayerDollar() * 100f));
            Assert.Equal("lots", SaveDataManger.GetString(SaveKeys.OwedScratchGold + SaveDataManger.BackupSuffix));
            Assert.Equal((BigInteger.Zero, 0), f.Panels.Wallet.OwedScratchPrize());
        }
    }

    private static void PlayUntil(ScratchFixture f, End end)
    {
        if (end == End.AtTheReveal)
        {
            // No time is stepped after the drag, so the prize window is not waited for and the
            // game ends while the cover is still there.
            f.Scratch();
            Assert.True(f.Card.CurrentRound!.Revealed);
            return;
        }

        f.Reveal();
        Assert.True(f.Card.RewardWindowShown);
        // WithThePrizeOnOffer matches no case on purpose: the prize stays untouched in its window.
        switch (end)
        {
            case End.WhileTheIconsFly or End.AfterTheIconsLanded:
                f.Panels.Tap(f.Card.getBtn!);
                break;
            case End.DoubledWhileTheIconsFly or End.DoubledAfterTheIconsLanded:
                f.Panels.Tap(f.Card.doubleBtn!);
                f.Panels.Ads.FinishLast();
                break;
        }

        if (end is End.AfterTheIconsLanded or End.DoubledAfterTheIconsLanded)
        {
            f.Panels.StepSeconds(FlightSeconds);
        }
    }

    public void Dispose()
    {
        try
        {
            // A case that left no directory behind is fine; other failures to delete still
            // surface.
            Directory.Delete(_dir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
