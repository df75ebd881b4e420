using Microsoft.AspNetCore.Builder;

namespace CoinPit.Server.Ops;

/// <summary>
/// "backup FILE": reads the server's settings as a start would (appsettings.json, environment, the other
/// arguments) and copies its SQLite store to FILE while the server may be running.
/// </summary>
internal static class BackupCommand
{
    private const string Usage = "usage: backup FILE  [settings as the server takes them, e.g. --Backend:DataFolder=DIR]";

    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error)
    {
        var files = args.Where(a => !a.StartsWith('-')).ToList();
        var settings = args.Where(a => a.StartsWith('-')).ToArray();
        if (files.Count != 1 || string.IsNullOrWhiteSpace(files[0]))
        {
            await error.WriteLineAsync(Usage).ConfigureAwait(false);
            return SqliteBackup.Refused;
        }

        var configuration = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = settings,
            ContentRootPath = AppContext.BaseDirectory,
        }).Configuration;
        var outcome = SqliteBackup.Take(BackendApp.ReadOptions(configuration), files[0]);
        await (outcome.ExitCode == 0 ? output : error).WriteLineAsync(outcome.Message).ConfigureAwait(false);
        return outcome.ExitCode;
    }
}
