/*
 * Checks that the NoAds game option is handed to the scene's ad manager while that is still
 * inactive, by activating it and asking for a video.
 */
using CoinPit.Game.Ads;
using CoinPit.Game.Net;

namespace CoinPit.Game.Tests.Ads;

public sealed class NoAdsOptionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheOption_ReachesTheSceneAdManager_BeforeItComesUp(bool noAds)
    {
        using var world = new TestWorld();
        using var game = new CoinPitGame(new GameOptions { NoAds = noAds });
        game.Load(world.Runtime);
        Assert.Null(ADManager.Instance);

        // What the configuration's arrival does.
        NetInfoMgr.GetInstance().admanager!.SetActive(true);
        var ads = ADManager.Instance;
        Assert.NotNull(ads);
        Assert.Equal(noAds, ads.isTest);
        world.Step(120);
        var granted = 0;
        // No frame passes before the checks: without ads the reward is immediate, otherwise it
        // needs a watched video.
        ads.playRewardVideo(() => granted++, "10");
        Assert.Equal(noAds ? 1 : 0, granted);
        Assert.Equal(noAds ? 0 : 1, ads.AdsRequested);
        Assert.False(noAds && ads.IsAdShowing);
    }
}
