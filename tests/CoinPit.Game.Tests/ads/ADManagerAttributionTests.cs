/*
 * Checks how watched reward videos are counted after the login and when that count sends the
 * attribution event. Each test sets the window or the target through AdsFixture, loads an ad,
 * plays videos with WatchOne and reads the saved counter and the events sent. The login time is a
 * saved date, so a test moves it into the past to choose the hours elapsed.
 */
using CoinPit.Game.Ads;
using CoinPit.Game.Data;
using CoinPit.Game.Net;

namespace CoinPit.Game.Tests.Ads;

public sealed class ADManagerAttributionTests
{
    private static void WatchOne(AdsFixture f, bool toTheEnd = true)
    {
        f.Ads.playRewardVideo(null, "16");
        f.StepSeconds(toTheEnd ? 5f : 1f);
        (toTheEnd ? f.Ads.AdCloseButton! : f.Overlay.SkipButton!).onClick.Invoke();
    }

    /// <summary>Only the hours part of the time since the login counts: 25 h is 1 h, inside a 24 h window.</summary>
    [Theory]
    [InlineData(25.0, "24", 1)]
    [InlineData(23.5, "24", 1)]
    [InlineData(3.0, "2", 0)]
    [InlineData(26.5, "2", 0)]
    [InlineData(49.0, "2", 1)]
    public void AVideo_CountsInsideTheWindow(double hoursSinceLogin, string window, int counted)
    {
        // The limit itself is outside the window: 26.5 h counts as 2, which is not below 2, while
        // 49 h counts as 1 and is.
        using var f = new AdsFixture(gaEventHour: window);
        f.ActivateAndLoad();
        SaveDataManger.SetDate(NetInfoMgr.InitTimeKey, f.World.Clock.Now.AddHours(-hoursSinceLogin));
        WatchOne(f);
        Assert.Equal(counted, SaveDataManger.GetInt(ADManager.AdRewardCountKey));
        Assert.Equal(0, f.Ads.AttributionEvents);
    }

    [Fact]
    public void TheCountReachingTheTarget_SendsTheAttributionEventOnce()
    {
        using var f = new AdsFixture(gaEventCount: "2");
        f.ActivateAndLoad();
        SaveDataManger.SetDate(NetInfoMgr.InitTimeKey, f.World.Clock.Now.AddHours(-1));
        WatchOne(f);
        // Leaves a second for an event that might arrive late.
        f.StepSeconds(1f);
        Assert.Equal(0, f.Ads.AttributionEvents);

        WatchOne(f);
        Assert.Equal(["af_ad_view_count"], f.Ads.Attribution.Names);
        f.StepSeconds(1f);
        WatchOne(f);
        // The third video is still counted, but the event belongs to reaching 2 and is not sent
        // again.
        Assert.Equal(3, SaveDataManger.GetInt(ADManager.AdRewardCountKey));
        Assert.Equal(1, f.Ads.AttributionEvents);
    }

    [Fact]
    public void WithoutALoginTime_NothingIsCounted()
    {
        // With a target of 1, a single counted video would already send the event, so a wrong
        // count would show up twice.
        using var f = new AdsFixture(gaEventCount: "1");
        f.ActivateAndLoad();
        WatchOne(f);
        Assert.Equal(0, SaveDataManger.GetInt(ADManager.AdRewardCountKey));
        Assert.Equal(0, f.Ads.AttributionEvents);
    }
}
