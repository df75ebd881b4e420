using CoinPit.Server;
using Microsoft.Extensions.Logging;

namespace CoinPit.ServerLoad;

/// <summary>The server side of a run: a backend on a free loopback port, until stdin closes or the process is killed.</summary>
internal static class ChildServer
{
    public static async Task<int> RunAsync(string[] args)
    {
        var db = args.Length > 0 ? args[0] : throw new ArgumentException("--serve needs a database path");
        await using var server = await BackendServer.StartAsync(
            new BackendOptions { SqlitePath = db, LoginPermitsPerMinute = int.MaxValue },
            logging => logging.ClearProviders());
        Console.WriteLine("LISTENING " + server.BaseUrl);
        Console.Out.Flush();
        await Console.In.ReadToEndAsync();
        return 0;
    }
}
