using System.Diagnostics;
using System.Globalization;
using CoinPit.Engine.Preferences;
using Store = CoinPit.Engine.Preferences.Preferences;

namespace CoinPit.Engine.Tests.Preferences;

/// <summary>A value whose set has returned is on disk even when the process is killed right after.</summary>
public class KillDurabilityTests
{
    /// <summary>
    /// The startup hook returns at once when this variable is unset or empty, so only the child
    /// started below enters the write loop.
    /// </summary>
    public const string ChildSaveVariable = "COINPIT_PREFS_KILL_CHILD";

    /// <summary>Set (to anything) for a child that writes each number and its "last" as one group.</summary>
    public const string ChildGroupsVariable = "COINPIT_PREFS_KILL_CHILD_GROUPS";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ValuesSetBeforeASigkill_SurviveIt_AndTheKilledGameHeldTheLock(bool groups)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var dir = new TempSaveDir();
        var testExe = typeof(KillDurabilityTests).Assembly.Location;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(testExe);
        start.Environment["DOTNET_STARTUP_HOOKS"] = testExe;
        start.Environment[ChildSaveVariable] = dir.SavePath;
        if (groups)
        {
            start.Environment[ChildGroupsVariable] = "1";
        }

        using var child = Process.Start(start)!;
        var acknowledged = -1;
        try
        {
            var reading = Task.Run(() =>
            {
                while (child.StandardOutput.ReadLine() is { } line)
                {
                    if (line.StartsWith("wrote ", StringComparison.Ordinal))
                    {
                        acknowledged = int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
                        if (acknowledged >= 300)
                        {
                            return;
                        }
                    }
                }
            });
            var finished = await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(60))) == reading;
            Assert.True(finished, "the child did not get to 300 writes in 60 s: " + ChildError(child));
            Assert.True(acknowledged >= 300, "the child stopped early: " + ChildError(child));

            // While it still runs, the file is the child's.
            Assert.Throws<PreferencesInUseException>(() => Store.Open(dir.SavePath, TimeSpan.FromMilliseconds(100)));
        }
        finally
        {
            // SIGKILL on Unix: no handler, no flush, no dispose in the child.
            child.Kill();
            Assert.True(child.WaitForExit(TimeSpan.FromSeconds(30)));
        }

        using var store = Store.Open(dir.SavePath);
        Assert.Empty(store.StartupNotes);
        var last = int.Parse(store.GetString("last"), CultureInfo.InvariantCulture);
        Assert.True(last >= acknowledged, $"acknowledged {acknowledged}, reopened store ends at {last}");
        for (var i = 0; i <= last; i++)
        {
            Assert.Equal(i, store.GetInt("n" + i.ToString(CultureInfo.InvariantCulture)));
        }

        if (groups)
        {
            // A number is on disk only with its "last": the kill never splits a group.
            Assert.Equal(0, store.GetInt("n" + (last + 1).ToString(CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>
    /// ExitCode throws and ReadToEnd blocks while the child runs, hence the check first.
    /// </summary>
    private static string ChildError(Process child) =>
        child.HasExited ? $"exit {child.ExitCode}: {child.StandardError.ReadToEnd()}" : "still running";
}
