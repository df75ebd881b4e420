/*
 * Picks the job from the first argument, an admin request, a backup or the server itself, and
 * returns that job's result as the process exit code.
 */
using CoinPit.Server;

return args.Length > 0 && args[0] is "config" or "redeem" or "audit"
    ? await OperatorCommand.RunAsync(args[0], args[1..]).ConfigureAwait(false)
    : args.Length > 0 && args[0] == "backup"
        ? await CoinPit.Server.Ops.BackupCommand.RunAsync(args[1..], Console.Out, Console.Error).ConfigureAwait(false)
        : await RunServerAsync(args).ConfigureAwait(false);

static async Task<int> RunServerAsync(string[] args)
{
    try
    {
        await BackendServer.RunAsync(args).ConfigureAwait(false);
        return 0;
    }
    catch (BackendSettingsException e)
    {
        await Console.Error.WriteLineAsync(e.Message).ConfigureAwait(false);
        // Only refused settings get this code; other exceptions pass through.
        return BackendSettingsCheck.ExitCode;
    }
}
