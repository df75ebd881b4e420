/*
 * Checks when declined videos lead to an interstitial. Declines raise a counter; at three a
 * request opens, and the ad appears 60 frames later, after which closing it resets the counter and
 * starts a cool-down. The tests step the world frame by frame to hit these limits exactly, and
 * follow the flow through the ad manager's flags and the reported event ids.
 */
using CoinPit.Game.Ads;

namespace CoinPit.Game.Tests.Ads;

public sealed class ADManagerInterstitialTests
{
    /// <summary>Runs the interstitial on screen to its end and closes it.</summary>
    private static void WatchInterstitial(AdsFixture f)
    {
        // Expects a request to be open already; one second covers its delay of 60 frames. There is
        // no skip button, so the ad has to run out before it is closed.
        f.StepSeconds(1f);
        Assert.True(f.Ads.IsAdShowing);
        Assert.Null(f.Overlay.SkipButton);
        f.StepSeconds(3f);
        f.Ads.AdCloseButton!.onClick.Invoke();
        Assert.False(f.Ads.IsAdShowing);
    }

    [Fact]
    public void FreshInstall_TheThirdDeclineShowsAnInterstitial_AfterTheDelay()
    {
        using var f = new AdsFixture();
        f.ActivateAndLoad();
        // Loading has already sent reports, so the later checks look only at what comes after this
        // count.
        var loaded = f.Reporter.Events.Count;

        f.Decline(2);
        Assert.Equal(2, f.CountN);
        Assert.False(f.Ads.alreadyShow);
        Assert.Equal(loaded, f.Reporter.Events.Count);

        f.Decline();
        // The flag means requested, not visible: it is set by the third decline and cleared once
        // the ad is on screen.
        Assert.True(f.Ads.alreadyShow);
        Assert.Equal(1, f.Ads.noPlayAdType);
        Assert.Equal([("9101", (string?)"1")], f.ReportsSince(loaded));
        Assert.Equal(1, f.Ads.AdsRequested);

        // The delay is exact: nothing after 59 frames, the ad on the 60th.
        f.World.Step(59);
        Assert.False(f.Ads.IsAdShowing);
        f.World.Step();
        Assert.True(f.Ads.IsAdShowing);
        Assert.False(f.Ads.alreadyShow);
        Assert.Equal(("9102", "1"), f.Reporter.Events[^1]);
        Assert.Equal(1, f.Ads.InterstitialsShown);

        f.StepSeconds(3f);
        f.Ads.AdCloseButton!.onClick.Invoke();
        Assert.Equal("9103", f.Ids[^1]);
        Assert.Equal(0, f.CountN);
        Assert.False(f.Ads.canShowInter);
    }

    [Fact]
    public void AfterAnInterstitial_DeclinesInTheCoolDownCount_ButTheNextOneWaitsForItsEnd()
    {
        using var f = new AdsFixture();
        f.ActivateAndLoad();
        f.Decline(3);
        WatchInterstitial(f);
        // The spent ad is replaced at once; its load is all that happens during the cool-down.
        var closed = f.Reporter.Events.Count;

        f.Decline(3);
        Assert.Equal(3, f.CountN);
        Assert.False(f.Ads.alreadyShow);
        // The cool-down lasts 60 seconds at 60 frames each; it still holds after 3599 frames and
        // ends on the next one.
        f.World.Step((60 * 60) - 1);
        Assert.False(f.Ads.canShowInter);
        f.World.Step();
        Assert.True(f.Ads.canShowInter);
        Assert.Equal(["9104"], f.ReportsSince(closed).Select(e => e.Item1));

        // The end of the cool-down opens no request by itself. The next decline does, at a count
        // of 4, so the threshold is three or more and not exactly three.
        f.Decline();
        Assert.Equal(4, f.CountN);
        Assert.Equal(("9101", "1"), f.Reporter.Events[^1]);
    }

    [Fact]
    public void AfterTheCoolDown_ThreeMoreDeclinesShowTheAdLoadedWhenTheLastOneClosed()
    {
        using var f = new AdsFixture();
        f.ActivateAndLoad();
        f.Decline(3);
        WatchInterstitial(f);
        Assert.Equal("9103", f.Ids[^1]);
        f.StepSeconds(60f);
        Assert.Equal("9104", f.Ids[^1]);
        // Taken after the replacement ad has loaded, so the two reports that follow belong to the
        // second interstitial alone.
        var start = f.Reporter.Events.Count;

        f.Decline(2);
        Assert.Equal(start, f.Reporter.Events.Count);
        f.Decline();
        Assert.Equal([("9101", (string?)"1")], f.ReportsSince(start));
        Assert.True(f.Ads.alreadyShow);

        WatchInterstitial(f);
        Assert.Equal(("9102", "1"), f.ReportsSince(start)[1]);
        Assert.Equal(2, f.Ads.InterstitialsShown);
        Assert.Equal(2, f.Ads.AdsRequested);
    }

    [Fact]
    public void ADeclineWhileAnInterstitialIsRequested_StillCounts()
    {
        using var f = new AdsFixture();
        f.ActivateAndLoad();
        f.Decline(3);
        Assert.True(f.Ads.alreadyShow);
        var requested = f.Reporter.Events.Count;

        // Half of the delay passes before the extra declines. They raise the counter to 5 but
        // neither send a second request report nor restart the delay, so the ad appears after the
        // remaining 30 frames.
        f.World.Step(30);
        f.Decline(2);
        Assert.Equal(5, f.CountN);
        Assert.Equal(requested, f.Reporter.Events.Count);
        f.World.Step(30);
        Assert.True(f.Ads.IsAdShowing);
        Assert.Equal(1, f.Ads.AdsRequested);
    }

    [Fact]
    public void NotReady_ReloadsAndRefusesAttemptsForFiveSeconds()
    {
        using var f = new AdsFixture(AdsFixture.QuickSettings with { FailLoads = true });
        f.ActivateAndLoad();
        var start = f.Reporter.Events.Count;

        f.Decline(3);
        // The request is reported and fails at once because no ad could be loaded; this also
        // starts the five-second refusal.
        Assert.Equal([("9101", (string?)"1"), ("9103", null)], f.ReportsSince(start));
        Assert.False(f.Ads.canInter);
        Assert.False(f.Ads.alreadyShow);

        // Asked for again during the wait: the attempt ends at once and the request stays open until the wait ends.
        f.World.Step(60);
        f.Decline();
        Assert.True(f.Ads.alreadyShow);
        f.StepSeconds(2f);
        Assert.Equal(2, f.Reporter.Events.Count - start);
        // Sixty frames and two seconds make 180, so this brings the wait to 299 of its 300 frames
        // and the next step ends it.
        f.World.Step((5 * 60) - 180 - 1);
        Assert.False(f.Ads.canInter);
        f.World.Step();
        Assert.True(f.Ads.canInter);
        Assert.False(f.Ads.alreadyShow);
        Assert.False(f.Ads.IsAdShowing);
        Assert.Equal(1, f.Ads.AdsRequested);
    }

    /// <summary>A video for codes 10-12 sets the counter to -1, so the threshold needs one more decline.</summary>
    [Theory]
    [InlineData("10", 4)]
    [InlineData("12", 4)]
    [InlineData("16", 1)]
    public void AWatchedVideo_DecidesHowManyDeclinesBringTheNextInterstitial(string index, int declines)
    {
        using var f = new AdsFixture();
        f.ActivateAndLoad();
        // One short of the threshold. Code 16 leaves the 2 in place, so one decline is enough;
        // codes 10 and 12 restart from -1 and need four to reach 3.
        f.CountN = 2;
        f.Ads.playRewardVideo(null, index);
        f.StepSeconds(5f);
        f.Ads.AdCloseButton!.onClick.Invoke();
        f.StepSeconds(AdsFixture.Latency);

        // For code 16 this is Decline(0), which leaves the counter alone.
        f.Decline(declines - 1);
        Assert.False(f.Ads.alreadyShow);
        f.Decline();
        Assert.True(f.Ads.alreadyShow);
    }

    [Fact]
    public void TheSecondCounter_HasNoCoolDown_AndResetsItself()
    {
        using var f = new AdsFixture();
        f.ActivateAndLoad();
        f.Ads.noPlayAd2();
        f.Ads.noPlayAd2();
        f.Ads.noPlayAd2();
        // The second value of the report tells the counters apart: 2 here, 1 for the ordinary
        // declines.
        Assert.Equal(("9101", "2"), f.Reporter.Events[^1]);
        WatchInterstitial(f);
        Assert.Equal(0, f.CountM);
        // Unlike after an ordinary interstitial, showing is allowed again at once, and the first
        // counter was not touched.
        Assert.True(f.Ads.canShowInter);
        Assert.Equal(0, f.CountN);
    }
}
