using System.Text.Json;

namespace CoinPit.Tests;

/// <summary>
/// --show through the real launcher: the form opens once, and the sample state it reads is placed by the game
/// from the showcase's composition (a form that reads none gets none).
/// </summary>
public sealed class ShowcaseLaunchTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"coinpit-show-{Guid.NewGuid():N}");

    public ShowcaseLaunchTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("DailyBonusPanel", "SignInDay = 3")]
    [InlineData("ScratchPanel", "ScratchCards = 3")]
    [InlineData("TurnTablePanel", "WheelSpins = 3")]
    [InlineData("WinBigPrizesPanel", "FirstPrizeFragments = 120")]
    [InlineData("GetPowerPanel", null)]
    public void TheFormOpens_WithTheSampleStateTheGamePlaced(string form, string? sample)
    {
        var log = Path.Combine(_dir, "run.log");
        var report = Path.Combine(_dir, "report.json");
        var code = Launcher.Run(["--headless", "--frames", "240", "--show", form, "--log", log, "--report", report], new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        var opened = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(report))!["formsOpened"];
        Assert.Equal(1, opened.GetProperty(form).GetInt32());
        var placed = File.ReadAllLines(log).Where(l => l.Contains("sample state placed for review", StringComparison.Ordinal)).ToList();
        Assert.Equal(sample is null ? 0 : 1, placed.Count);
        Assert.True(sample is null || placed[0].Contains(sample, StringComparison.Ordinal), string.Join("\n", placed));
    }
}
