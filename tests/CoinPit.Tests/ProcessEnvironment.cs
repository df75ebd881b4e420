namespace CoinPit.Tests;

/// <summary>
/// Tests that change this process's environment variables (PATH, COINPIT_ASSETS), which every other test reads
/// where it finds the assets or starts a process: they run on their own, after the rest.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironment
{
    public const string Name = "process environment";
}
