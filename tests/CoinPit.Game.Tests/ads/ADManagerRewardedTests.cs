/*
 * Drives rewarded videos through ADManager on the house network and checks the reports, the
 * reward, the stored counters and the reload that follows. A test builds an AdsFixture, activates
 * it so that the first loads go out, steps the world at 60 frames a second and, where it needs a
 * video, calls playRewardVideo with a callback and a code. The callback raises a local count,
 * which exposes a reward that comes early, twice or not at all. Some checks are exact to the
 * frame, so changing a latency or delay in the fixture moves the numbers expected here.
 */
using CoinPit.Game.Ads;

namespace CoinPit.Game.Tests.Ads;

public sealed class ADManagerRewardedTests
{
    [Fact]
    public void ComingUp_LoadsAVideoThenAnInterstitial_AndBothAnswer()
    {
        using var f = new AdsFixture();
        f.Activate();
        Assert.Same(f.Ads, ADManager.Instance);
        Assert.Equal(["9003", "9103"], f.Ids);
        Assert.Equal("test_channel", f.House.Channel);
        Assert.Equal("test_sub_channel", f.House.SubChannel);
        Assert.True(f.House.Initialised);

        // The latency of 0.5 s is 30 frames: after 29 only the two load requests are reported, and
        // the 30th brings both answers.
        f.World.Step(29);
        Assert.Equal(2, f.Reporter.Events.Count);
        f.World.Step();
        Assert.Equal(["9003", "9103", "9004", "9104"], f.Ids);
        Assert.True(f.House.IsRewardedVideoReady(f.Ads.rewardVideoId1));
        Assert.True(f.House.IsInterstitialReady(f.Ads.interstitial1));
        // Loading ads does not count as requesting one; the count rises with playRewardVideo.
        Assert.Equal(0, f.Ads.AdsRequested);
    }

    /// <summary>Codes 10-12 reset the first decline counter and 13-14 the second; the reward comes 1 s after the close.</summary>
    [Theory]
    [InlineData("10", -1, 7)]
    [InlineData("11", -1, 7)]
    [InlineData("12", -1, 7)]
    [InlineData("13", 2, -1)]
    [InlineData("14", 2, -1)]
    [InlineData("16", 2, 7)]
    [InlineData("26", 2, 7)]
    public void WatchedVideo_GrantsOneSecondAfterTheClose_AndTheCodeDecidesTheCounters(string index, int countN, int countM)
    {
        using var f = new AdsFixture();
        f.ActivateAndLoad();
        // Both counters start away from the reset value -1, so a reset shows: code 10 turns (2, 7)
        // into (-1, 7), code 16 leaves the pair alone.
        f.CountN = 2;
        f.CountM = 7;
        var granted = 0;
        var before = f.Reporter.Events.Count;

        f.Ads.playRewardVideo(() => granted++, index);
        Assert.Equal([("9001", index), ("9002", index)], f.ReportsSince(before));
        Assert.True(f.Ads.IsAdShowing);
        Assert.False(f.Ads.IsAdClosable);
        Assert.Equal(1, f.Ads.AdsRequested);
        Assert.Equal(1, f.Ads.RewardedShown);

        // Five seconds is the fixture's RewardedSeconds, the point at which the video becomes
        // closable.
        f.StepSeconds(5f);
        Assert.True(f.Ads.IsAdClosable);
        f.Ads.AdCloseButton!.onClick.Invoke();
        Assert.False(f.Ads.IsAdShowing);
        Assert.Equal((countN, countM), (f.CountN, f.CountM));
        // Closing asks for the next video at once, without waiting for the reward.
        Assert.Equal("9003", f.Ids[^1]);

        // The reward is due 60 frames after the close: nothing at 59, one at the next. The further
        // three seconds show that it is not repeated.
        f.World.Step(59);
        Assert.Equal(0, granted);
        f.World.Step();
        Assert.Equal(1, granted);
        f.StepSeconds(3f);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void VideoClosedEarly_GrantsNothing_KeepsTheCounters_AndReloads()
    {
        using var f = new AdsFixture();
        f.ActivateAndLoad();
        f.CountN = 2;
        var granted = 0;
        // A fully watched video with code 10 would set the counter to -1, so the 2 found below
        // proves that an early close skips the reset.
        f.Ads.playRewardVideo(() => granted++, "10");
        f.StepSeconds(2f);
        var skip = f.Overlay.SkipButton;
        Assert.NotNull(skip);
        Assert.False(f.Ads.AdCloseButton!.GameObject.ActiveSelf);

        skip.onClick.Invoke();
        Assert.False(f.Ads.IsAdShowing);
        f.StepSeconds(3f);
        Assert.Equal(0, granted);
        Assert.Equal(2, f.CountN);
        // Skipping four drops the reports of the first two loads and their answers. What remains
        // is the video's two reports, then the reload sent by the close and its answer.
        Assert.Equal(["9001", "9002", "9003", "9004"], f.Ids.Skip(4));
    }

    /// <summary>No ad ready: the tip, no reward, no offers until the failure wait after the next failed load ends.</summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void NoAdReady_ShowsTheTip_AndWaitsAfterTheFailedLoad(float fillRate, bool failLoads)
    {
        using var f = new AdsFixture(AdsFixture.QuickSettings with { FillRate = fillRate, FailLoads = failLoads });
        f.ActivateAndLoad();
        Assert.Equal(["9003", "9103", "9005"], f.Ids);
        // A failed first load does not withdraw the offer; the attempt to play without an ad does.
        Assert.True(f.Ads.needPlay);
        var granted = 0;

        f.Ads.playRewardVideo(() => granted++, "13");
        Assert.True(f.TipShown(ADManager.NoAdTip));
        Assert.False(f.Ads.needPlay);
        Assert.False(f.Ads.IsAdShowing);
        // The failed attempt reports itself and starts a new load in the same call.
        Assert.Equal(["9001", "9003"], f.Ids.Skip(3));

        // The reload fails too; its wait starts now.
        f.StepSeconds(AdsFixture.Latency);
        Assert.Equal("9005", f.Ids[^1]);
        f.StepSeconds(2f);
        var before = f.Reporter.Events.Count;
        f.Ads.playRewardVideo(() => granted++, "13");
        // A second attempt during the wait sends no further load, and the timing below shows that
        // it does not restart the wait either.
        Assert.Equal([("9001", (string?)"13")], f.ReportsSince(before));

        // The wait is ad_fail_interval, 30 s or 1800 frames, counted from the failed reload. 120
        // have passed, so 1679 more leave it one frame short.
        f.World.Step((30 * 60) - 120 - 1);
        Assert.False(f.Ads.needPlay);
        f.World.Step();
        Assert.True(f.Ads.needPlay);
        Assert.Equal(0, granted);
    }

    [Fact]
    public void ALoadAfterTheFailure_OffersVideosAgainAtOnce()
    {
        using var f = new AdsFixture(AdsFixture.QuickSettings with { FailLoads = true });
        f.ActivateAndLoad();
        f.Ads.playRewardVideo(null, "10");
        Assert.False(f.Ads.needPlay);
        // The reload is already under way here, yet it succeeds: the house network applies the
        // settings in force when the load answers.
        f.House.Settings = AdsFixture.QuickSettings;
        f.StepSeconds(AdsFixture.Latency);
        Assert.True(f.Ads.needPlay);
        Assert.Equal("9004", f.Ids[^1]);

        // Forty seconds outlast the 30 s failure wait, so a leftover wait would have had time to
        // interfere with the offer.
        f.StepSeconds(40f);
        var granted = 0;
        f.Ads.playRewardVideo(() => granted++, "10");
        Assert.True(f.Ads.IsAdShowing);
    }

    /// <summary>Ad-free mode, from the scene flag or the settings: the reward at once, nothing reported, no interstitial.</summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AdFree_GrantsAtOnce_ReportsNothing_AndNeverPaces(bool flag, bool setting)
    {
        using var f = new AdsFixture(AdsFixture.QuickSettings with { AdFree = setting }, isTest: flag);
        f.ActivateAndLoad();
        var granted = 0;

        f.Ads.playRewardVideo(() => granted++, "11");
        Assert.Equal(1, granted);
        // Five declines exceed the inter_count of 3 that otherwise brings an interstitial, and
        // three seconds exceed its delay.
        f.Decline(5);
        f.StepSeconds(3f);

        // The flag reads true in both cases, so AdFree in the settings switches it on as well.
        Assert.True(f.Ads.isTest);
        Assert.Empty(f.Reporter.Events);
        Assert.Equal(0, f.CountN);
        Assert.False(f.Ads.IsAdShowing);
        Assert.Equal((0, 0, 0), (f.Ads.AdsRequested, f.Ads.RewardedShown, f.Ads.InterstitialsShown));
    }
}
