/*
 * Tests the house network's ad overlay through a running ad manager: its place above the forms,
 * its countdown, and what the close, skip and play-now buttons do. Each test waits for the first
 * loads, then asks for a rewarded video or declines three offers to bring up an interstitial. Taps
 * go through the input feed, so what lies on top and what is visible matter. Timing is counted in
 * frames: the rewarded spot runs 300 of them, the interstitial 180.
 */
using System.Numerics;
using CoinPit.Engine.UI;
using CoinPit.Game.Ads;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.Tests.Ads;

public sealed class HouseAdOverlayTests
{
    /// <summary>
    /// Spread over the screen, so that an overlay covering only its middle would fail the raycasts.
    /// </summary>
    private static readonly Vector2[] Points = [new(360, 640), new(60, 1200), new(660, 80), new(360, 1000)];

    [Fact]
    public void TheOverlay_SitsAboveEveryForm_AndTakesEveryPress()
    {
        using var f = new AdsFixture();
        f.ActivateAndLoad();
        f.Ads.playRewardVideo(null, "11");
        var root = f.Overlay.Transform;
        // The overlay hangs directly under the canvas, so its sibling index below is compared with
        // the canvas's own children.
        Assert.Same(f.Ui._TraCanvasTransfrom, root.Parent);

        // A form opened while the ad runs still goes below it.
        f.Ui.ShowUIForms(UIEffectPanel());
        f.World.Step();
        // The last child has index ChildCount - 1. The frame stepped before this leaves room for
        // the overlay to move back behind the newly opened form in the child order, that is, on
        // top of it.
        Assert.Equal(root.Parent!.ChildCount - 1, root.GetSiblingIndex());
        foreach (var point in Points)
        {
            Assert.True(f.World.Runtime.Ui.HitTest(point));
            var hit = f.World.Runtime.Ui.Raycast(point);
            Assert.NotNull(hit);
            // The hit may be a child of the overlay, so being inside it is enough.
            Assert.True(UiLayer.IsInside(hit.Transform, root), $"{point} reached {hit.Transform.GetPath()}");
        }

        f.World.Runtime.Input.Feed.MousePosition = Points[0];
        f.World.Step();
        Assert.True(f.World.Runtime.Input.IsPointerOverUi);
    }

    /// <summary>
    /// Spelled out in full because there is no using for the Hud namespace here.
    /// </summary>
    private static string UIEffectPanel() => CoinPit.Game.UI.Hud.UIEffectPanel.FormName;

    /// <summary>The countdown as the player reads it, second by second, and the close button once it has run out.</summary>
    [Theory]
    [InlineData(true, 0, "Reward in 5", false)]
    [InlineData(true, 60, "Reward in 4", false)]
    [InlineData(true, 299, "Reward in 1", false)]
    [InlineData(true, 300, "Reward earned", true)]
    [InlineData(false, 0, "3", false)]
    [InlineData(false, 119, "2", false)]
    [InlineData(false, 179, "1", false)]
    [InlineData(false, 180, "", true)]
    public void TheCountdown_ShowsTheSecondsLeft_ThenTheCloseButton(bool rewarded, int frames, string shown, bool closable)
    {
        // The seconds left are rounded up. After 299 frames of a 5 s video 1/60 s remains and
        // reads 1, while frame 300 leaves nothing and turns to the closing state. After 119 frames
        // of a 3 s interstitial 1.02 s remain, which reads 2.
        using var f = new AdsFixture();
        f.ActivateAndLoad();
        if (rewarded)
        {
            f.Ads.playRewardVideo(null, "21");
        }
        else
        {
            f.Decline(3);
            // Matches the fixture's inter_delay of 1: the interstitial opens at the end of this
            // second, so its countdown still reads 3 at frame 0.
            f.StepSeconds(1f);
        }

        f.World.Step(frames);
        Assert.True(f.Ads.IsAdShowing);
        Assert.Equal(shown, f.Overlay.CountdownShown);
        Assert.Equal(closable, f.Ads.IsAdClosable);
        Assert.Equal(closable, f.Overlay.closeButton!.GameObject.ActiveInHierarchy);
        // While the ad runs, a video offers the skip button and an interstitial shows the ring;
        // once it can be closed, both are gone.
        Assert.Equal(rewarded && !closable, f.Overlay.skipButton!.GameObject.ActiveInHierarchy);
        Assert.Equal(!rewarded && !closable, f.Overlay.timerRing!.GameObject.ActiveInHierarchy);
        // Before the ad can be closed both sides are null, so this compares real targets only in
        // the closable rows.
        Assert.Equal(closable ? f.Overlay.closeButton.Transform : null, f.Ads.IsAdClosable ? f.Ads.AdCloseTarget : null);
    }

    [Fact]
    public void TappingClose_ThroughTheInput_EndsTheVideoWithItsReward()
    {
        using var f = new AdsFixture();
        f.ActivateAndLoad();
        var granted = 0;
        f.Ads.playRewardVideo(() => granted++, "15");

        // Pressing where the close button will be does nothing while the spot runs.
        f.StepSeconds(1f);
        f.Tap(f.Overlay.closeButton!);
        Assert.True(f.Ads.IsAdShowing);

        // 60 frames, 2 for the first tap and 240 now make 302, just past the 300 the spot runs.
        f.StepSeconds(4f);
        f.Tap(f.Ads.AdCloseButton!);
        Assert.False(f.Ads.IsAdShowing);
        // The extra second gives a reward handed out twice the time to show up in the count.
        f.StepSeconds(1f);
        Assert.Equal(1, granted);
        Assert.DoesNotContain(f.World.Runtime.Log.Recent, l => l.StartsWith("ERROR ", StringComparison.Ordinal) || l.Contains("WARN ads", StringComparison.Ordinal));
    }

    // rewarded or interstitial, seconds before "Play now" is tapped: whether it closes the ad, and the reward given
    [Theory]
    [InlineData(true, 1f, false, 0)]
    [InlineData(true, 5.1f, true, 1)]
    [InlineData(false, 1.5f, false, 0)]
    [InlineData(false, 4.2f, true, 0)]
    public void TappingPlayNow_DoesWhatTheCloseDoes_AndLooksItOnlyOnceItCan(bool rewarded, float after, bool closes, int rewards)
    {
        using var f = new AdsFixture();
        f.ActivateAndLoad();
        var granted = 0;
        if (rewarded)
        {
            f.Ads.playRewardVideo(() => granted++, "15");
        }
        else
        {
            // No wait for the delay here, so it comes out of the seconds in the row: 1.5 s is half
            // a second into the interstitial, and 4.2 s is 0.2 s past its end.
            f.Decline(3);
        }

        f.StepSeconds(after);
        Assert.True(f.Ads.IsAdShowing);
        // Read before the tap, which may close the ad.
        Assert.Equal(closes, f.Overlay.PlayNowLooksAvailable);
        f.Tap(f.Overlay.playNowButton!);
        f.StepSeconds(1f);

        // Ads that should stay open are still running after the added second: the video is about 2
        // s in, the interstitial about 1.5 s.
        Assert.Equal(!closes, f.Ads.IsAdShowing);
        Assert.Equal(rewards, granted);
    }

    [Fact]
    public void TappingSkip_ThroughTheInput_EndsTheVideoWithoutReward()
    {
        using var f = new AdsFixture();
        f.ActivateAndLoad();
        var granted = 0;
        f.Ads.playRewardVideo(() => granted++, "15");
        f.StepSeconds(2f);
        f.Tap(f.Overlay.SkipButton!);
        Assert.False(f.Ads.IsAdShowing);
        // Runs past the moment the full video would have ended, so a reward still tied to that end
        // would be caught.
        f.StepSeconds(5f);
        Assert.Equal(0, granted);
    }

    [Fact]
    public void TheSameOverlay_ServesTheNextAd()
    {
        using var f = new AdsFixture();
        f.ActivateAndLoad();
        f.Ads.playRewardVideo(null, "15");
        var first = f.Overlay;
        f.StepSeconds(5f);
        f.Ads.AdCloseButton!.onClick.Invoke();
        // The next video has to load before it can be shown, which takes the latency once more.
        f.StepSeconds(AdsFixture.Latency);

        f.Ads.playRewardVideo(null, "15");
        Assert.Same(first, f.Overlay);
        // The reused overlay must carry nothing over: the countdown is back at 5 and the ad cannot
        // be closed yet.
        Assert.Equal("Reward in 5", f.Overlay.CountdownShown);
        Assert.False(f.Ads.IsAdClosable);
        Assert.Equal(2, f.Ads.RewardedShown);
    }
}
