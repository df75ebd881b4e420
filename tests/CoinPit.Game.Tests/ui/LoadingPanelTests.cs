/*
 * Checks the loading screen's status line and its course from opening to the start of play. The
 * panel reads readiness from the shared NetInfoMgr, so the tests set IsEnterGame themselves and
 * step frames to see the bar wait, fill and close. Effects are read from the fixture's log and
 * from a Recorder put in the panel's Events right after it opens, before the first frame runs.
 */
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.Tests.Data;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.Tests.Ui;

public sealed class LoadingPanelTests
{
    // The screen says "ready" only with the bar full; before that it names the step under way or the failure.
    [Theory]
    [InlineData(ConfigState.Idle, 0f, "connecting to the server")]
    [InlineData(ConfigState.Connecting, 0.14f, "loading the configuration")]
    [InlineData(ConfigState.Retrying, 0.8f, "retrying in 2 s (HTTP 503)")]
    [InlineData(ConfigState.Ready, 0f, "starting the game")]
    [InlineData(ConfigState.Ready, 0.89f, "starting the game")]
    [InlineData(ConfigState.Ready, 0.99f, "ready")]
    public void Status_SaysWhatIsHappening_AndReadyOnlyAtTheEnd(ConfigState state, float process, string shown) =>
        Assert.Equal(shown, LoadingPanel.Status(state, "retrying in 2 s (HTTP 503)", process));

    /// <summary>
    /// Keeps only the ids, in the order sent; the parameter is dropped, so these tests say nothing
    /// about it.
    /// </summary>
    private sealed class Recorder : IEventReporter
    {
        public List<string> Ids { get; } = new();

        public void SendEvent(string eventId, string? param) => Ids.Add(eventId);
    }

    // readyAtFrame: -1 = before the panel opens, null = never. Then the last frame the panel is still open and
    // the frame by which it has closed (0.5 s pause, 0.8 s at double speed, 0.38 s to 99 %).
    [Theory]
    [InlineData(-1, 98, 104)]
    [InlineData(180, 200, 206)]
    [InlineData(600, 620, 626)]
    [InlineData(null, 900, null)]
    public void Panel_WaitsAtEightyPercent_UntilTheConfigurationIsIn_ThenStartsPlayOnce(int? readyAtFrame, int openUntil, int? closedBy)
    {
        using var f = new WalletFixture();
        var net = NetInfoMgr.GetInstance();
        // Set in both directions before the panel opens, because the manager is a shared instance;
        // null compares unequal to -1 and so starts as not ready.
        net.IsEnterGame = readyAtFrame == -1;
        var panel = Assert.IsType<LoadingPanel>(UIManger.GetInstance().ShowUIForms(LoadingPanel.FormName));
        var events = new Recorder();
        panel.Events = events;
        Assert.False(TouchMgr.GetInstance().CanTouch);

        for (var frame = 1; frame <= openUntil; frame++)
        {
            f.World.Step();
            // The flag is raised after the frame's step, so the panel can first see it one frame
            // later. With 180, the 0.38 s (about 23 frames) to 99 % end near frame 203, between
            // the 200 and 206 of the case.
            if (frame == readyAtFrame)
            {
                net.IsEnterGame = true;
            }

            // The pattern "null or > 0" leaves out the -1 case, which has no wait. A null
            // readyAtFrame makes the upper bound int.MaxValue, so the bar is checked from frame
            // 130 to the end.
            if (readyAtFrame is null or > 0 && frame >= 130 && frame <= (readyAtFrame ?? int.MaxValue))
            {
                // Waiting: the bar stands at 80 %.
                Assert.True(panel.IsPauseProcess);
                Assert.InRange(panel.Process, 0.8f, 0.81f);
                Assert.Equal(panel.Process, panel.ProcessContent!.fillAmount, 5);
            }
        }

        Assert.False(panel.IsEnd);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.DoesNotContain("StartGame", f.Log);
        if (closedBy is null)
        {
            Assert.Empty(events.Ids);
            return;
        }

        // Six frames of tolerance in each closing case, for example 98 to 104 around 1.68 s, or
        // about 101 frames.
        f.World.Step(closedBy.Value - openUntil);
        Assert.True(panel.IsEnd);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Empty(UIManger.GetInstance().GetCurrentFormStack());

        // Further frames change nothing.
        f.World.Step(120);
        Assert.Single(f.Log, l => l == "StartGame");
        Assert.True(DataMgr.GetInstance().IsReadLocalData);
        Assert.Equal(["1001"], events.Ids);
        Assert.False(TouchMgr.GetInstance().CanTouch);
    }

    [Fact]
    public void ConfigurationReadyEarly_ClosesInTheFrameTheBarReaches99Percent()
    {
        using var f = new WalletFixture();
        NetInfoMgr.GetInstance().IsEnterGame = true;
        var panel = Assert.IsType<LoadingPanel>(UIManger.GetInstance().ShowUIForms(LoadingPanel.FormName));
        panel.Events = new Recorder();

        var last = 0f;
        while (!panel.IsEnd)
        {
            // Holds the bar's value from before the last step, so the two assertions below
            // together prove that the panel closed in the very frame that crossed EndAt.
            last = panel.Process;
            f.World.Step();
        }

        Assert.True(last < LoadingPanel.EndAt);
        Assert.True(panel.Process >= LoadingPanel.EndAt);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Contains("StartGame", f.Log);
    }
}
