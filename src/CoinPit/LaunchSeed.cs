namespace CoinPit;

/// <summary>The seed of a run's random generators.</summary>
internal static class LaunchSeed
{
    /// <summary>
    /// The one asked for with --seed; a headless run keeps 0 so it repeats; a window run is a player's and gets a
    /// fresh game each launch, seeded from the clock's <paramref name="clockTicks"/> (logged and in the report).
    /// </summary>
    public static int For(LaunchOptions options, long clockTicks)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Seed is { } asked)
        {
            return asked;
        }

        if (options.Headless)
        {
            return 0;
        }

        // Mixed so launches a few ticks apart get seeds far apart, not neighbours.
        var mixed = (ulong)clockTicks * 0x9E3779B97F4A7C15UL;
        mixed ^= mixed >> 29;
        return (int)(mixed ^ (mixed >> 32));
    }
}
