using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CoinPit.ServerLoad;

/// <summary>
/// A backend for wrk: a child server on a fresh store, its players logged in beforehand, and their ids and session
/// tokens written one player a line ("userId token") for the Lua script. The server runs until stdin closes
/// (Enter or end of input); then the store is dropped.
/// </summary>
internal static class WrkTarget
{
    public static async Task<int> RunAsync(string[] args)
    {
        var players = LoadRun.Option(args, "--players", 20_000);
        var at = Array.IndexOf(args, "--out");
        if (at < 0 || at + 1 >= args.Length)
        {
            Console.Error.WriteLine("--wrk-target needs --out DIR (the players file and the server's address go there)");
            return 2;
        }

        var outDir = Path.GetFullPath(args[at + 1]);
        Directory.CreateDirectory(outDir);
        string? postgres = null;
        if (Array.IndexOf(args, "--postgres") >= 0 && (postgres = LoadRun.PostgresFromEnvironment()) is null)
        {
            return 2;
        }

        var dir = Path.Combine(Path.GetTempPath(), "coinpit-wrk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var store = await LoadRun.Store.CreateAsync(dir, "wrk", postgres);
        try
        {
            using var server = await ServerProcess.StartAsync(store.SqlitePath, store.Postgres);
            using var http = LoadRun.Client(server, 200);
            var lines = new string[players];
            var login = await Driver.RunAsync("login /api/client/user/getId", http, 200, players, TimeSpan.FromMinutes(5), i => new HttpRequestMessage(
                HttpMethod.Get,
                $"api/client/user/getId?gameCode=20012&channel=GooglePlay&version=1.2&randomKey={19_000_000_000_000L + i}&gaid=g&androidId=a&packageName=com.brightfig.pegtumble"),
                read: (i, body) =>
                {
                    var root = JsonDocument.Parse(body).RootElement;
                    lines[i] = root.GetProperty("data").GetInt64().ToString(CultureInfo.InvariantCulture) + " " + root.GetProperty("token").GetString();
                });
            Console.WriteLine(login);
            if (login.Count(s => s != 200) > 0 || lines.Any(l => l is null))
            {
                Console.Error.WriteLine("wrk target: not every player logged in");
                return 1;
            }

            await File.WriteAllLinesAsync(Path.Combine(outDir, "players.txt"), lines, new UTF8Encoding(false));
            // The address last: a script that waits for it finds the players file whole.
            await File.WriteAllTextAsync(Path.Combine(outDir, "url"), server.BaseUrl.ToString().TrimEnd('/'));
            Console.WriteLine($"READY {server.BaseUrl} ({store.Name}, {players} players in {Path.Combine(outDir, "players.txt")}); Enter stops it");
            await Console.In.ReadLineAsync();
            return 0;
        }
        finally
        {
            File.Delete(Path.Combine(outDir, "url"));
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            await store.DropAsync();
            Directory.Delete(dir, recursive: true);
        }
    }
}
