/*
 * Runs each panel generator script through python3 with --check and passes when it exits with 0,
 * so python3 must be installed and the tools folder must stand beside the assets folder.
 */
using System.Diagnostics;
using CoinPit.Engine.Resources;

namespace CoinPit.Game.Tests.Ui.Panels;

/// <summary>The forms tools/PanelGen writes are checked in as it writes them.</summary>
public sealed class PanelFormsTests
{
    [Theory]
    [InlineData("make_wheel_panels.py")]
    [InlineData("make_prize_panels.py")]
    public void CommittedForms_AreWhatTheScriptWrites(string script)
    {
        var repo = Path.GetDirectoryName(ResourceLibrary.FindAssetsRoot())!;
        var start = new ProcessStartInfo("python3", [Path.Combine(repo, "tools", "PanelGen", script), "--check"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var run = Process.Start(start)!;
        var output = run.StandardOutput.ReadToEnd() + run.StandardError.ReadToEnd();
        run.WaitForExit();
        // The script's own output is the failure message, so a failed run shows what it reported.
        Assert.True(run.ExitCode == 0, output);
    }
}
