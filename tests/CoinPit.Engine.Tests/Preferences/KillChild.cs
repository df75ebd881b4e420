using System.Globalization;
using CoinPit.Engine.Tests.Preferences;

/// <summary>
/// Runs inside a child copy of this test executable (loaded as a startup hook) when the kill test asks for it:
/// writes numbered values until it is killed, saying after each one that its set has returned.
/// The runtime looks for this exact type name in the global namespace.
/// </summary>
#pragma warning disable CA1050 // The startup hook contract wants the global namespace.
internal static class StartupHook
#pragma warning restore CA1050
{
    public static void Initialize()
    {
        var path = Environment.GetEnvironmentVariable(KillDurabilityTests.ChildSaveVariable);
        if (string.IsNullOrEmpty(path))
        {
            return;
        }

        var store = CoinPit.Engine.Preferences.Preferences.Open(path);
        var groups = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(KillDurabilityTests.ChildGroupsVariable));
        var stdout = Console.Out;
        for (var i = 0; ; i++)
        {
            var n = i;
            void Write()
            {
                store.SetInt("n" + n.ToString(CultureInfo.InvariantCulture), n);
                store.SetString("last", n.ToString(CultureInfo.InvariantCulture));
            }

            if (groups)
            {
                store.WriteTogether(Write);
            }
            else
            {
                Write();
            }

            stdout.WriteLine("wrote " + i.ToString(CultureInfo.InvariantCulture));
            stdout.Flush();
        }
    }
}
