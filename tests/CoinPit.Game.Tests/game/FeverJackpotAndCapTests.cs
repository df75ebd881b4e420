using System.Globalization;
using CoinPit.Game.Core;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.Tests.Ui;

namespace CoinPit.Game.Tests.Play;

public class FeverJackpotAndCapTests
{
    private static ConfigMap<string> Entry(string type, string num)
    {
        var e = new ConfigMap<string>();
        e.Add("type", type);
        e.Add("weight", "5");
        e.Add("num", num);
        return e;
    }

    /// <summary>Steps until the rain has stopped pouring (at most 10 s).</summary>
    private static void StepThroughTheRain(TestWorld world, TerrainMgr terrain)
    {
        for (var i = 0; i < 600 && terrain.IsStartFever; i++)
        {
            world.Step();
        }

        Assert.False(terrain.IsStartFever);
    }

    /// <summary>
    /// The machine wins its 777 symbol (run 1 is listed; a draw of 75 lands on the fifth weight) with num 120:
    /// 60 coins of 5 gold and 60 dollars of 10 cents × 0.8 rain together, and once every one of them is collected
    /// the level's settlement offers exactly what the wallet was credited for them.
    /// </summary>
    [Fact]
    public void AJackpotWin_RainsCoinsAndDollars_AndTheSettlementOffersWhatWasCollected()
    {
        using var f = new SlotFixture(c =>
        {
            c.slot_bouns_list.Add("1");
            c.slot_weight_list[4] = Entry("777", "120");
        });
        var settlements = new List<MessageData?>();
        MessageCenterLogic.GetInstance().Register(ConstConfig.OpenFeverSettlementPanel, settlements.Add);
        var level = f.Terrain.Level;
        f.Level.EmptyLevel();
        var gold = f.Level.Wallet.GetPlayerGold();
        var dollars = f.Level.Wallet.GetPlayerDollar();
        f.Draws.Floats.Enqueue(75f);
        MessageCenterLogic.GetInstance().Send(ConstConfig.StartFever);

        var coinsSeen = new HashSet<CollectItemBase>();
        var dollarsSeen = new HashSet<CollectItemBase>();
        for (var i = 0; i < 900 && !(f.FeverStarted && !f.Terrain.IsStartFever); i++)
        {
            f.World.Step();
            foreach (var item in LevelFixture.Collectibles(f.Terrain.FeverCtrl!))
            {
                _ = item is CoinItem ? coinsSeen.Add(item) : dollarsSeen.Add(item);
            }
        }

        Assert.True(f.FeverStarted);
        Assert.False(f.Terrain.IsStartFever);
        Assert.NotEmpty(coinsSeen);
        Assert.NotEmpty(dollarsSeen);
        Assert.Equal(60 * 5, (int)f.Terrain.AllFeverCoinValue);
        Assert.Equal(60 * 0.1f * 0.8f, f.Terrain.AllFeverMoneyValue, 3);

        // The player sweeps up what is still lying on the field.
        foreach (var item in LevelFixture.Collectibles(f.Terrain.FeverCtrl!))
        {
            item.DestroySelf();
        }

        Assert.True(f.Level.StepUntilReplaced(level, LevelFixture.ClearFrames));
        var settlement = Assert.Single(settlements);
        var collectedGold = f.Level.Wallet.GetPlayerGold() - gold;
        var collectedDollars = f.Level.Wallet.GetPlayerDollar() - dollars;
        Assert.Equal(collectedGold.ToString(CultureInfo.InvariantCulture), settlement!.valueString);
        Assert.Equal(collectedDollars, float.Parse(settlement.valueString2!, CultureInfo.InvariantCulture), 3);
        Assert.Contains("FeverSettlementPanel", f.Level.Forms);
    }

    /// <summary>
    /// Coins are worth 5 gold and fever dollars 10 cents before the size factor; a jackpot's items alternate,
    /// coin first. Past the cap the rain drops the cap's worth and says so once a game, however many fevers.
    /// </summary>
    [Theory]
    [InlineData("777", "120", 60, 60, false)]
    [InlineData("777", "45", 23, 22, false)]
    [InlineData("gold", "600", 600, 0, false)]
    [InlineData("gold", "3000", 600, 0, true)]
    [InlineData("dollar", "3000", 0, 600, true)]
    [InlineData("777", "3000", 300, 300, true)]
    public void ARain_DropsItsKinds_UpToTheCap_AndACutRainIsLoggedOnce(string type, string num, int coins, int dollars, bool cut)
    {
        using var f = new LevelFixture(c => c.slot_weight_list.Add(Entry(type, num)));
        f.Scene.Runtime.Log.RecentCapacity = 1 << 20;
        f.Terrain.LoadNextLevel();
        for (var fever = 1; fever <= 2; fever++)
        {
            f.Terrain.AllFeverCoinValue = 0;
            f.Terrain.AllFeverMoneyValue = 0;
            f.Terrain.BeginFeverSpin();
            f.Terrain.CreateFeverReward(0);
            StepThroughTheRain(f.World, f.Terrain);

            Assert.Equal(coins * 5, (int)f.Terrain.AllFeverCoinValue);
            Assert.Equal(dollars * TerrainMgr.AdjustFeverDollar(0.1f, dollars), f.Terrain.AllFeverMoneyValue, 2);
        }

        var logged = f.Scene.Runtime.Log.Recent.Count(l => l.Contains("above the fever rain's cap", StringComparison.Ordinal));
        Assert.Equal(cut ? 1 : 0, logged);
    }

    /// <summary>The scene's cap holds in place of the default; one that is no cap is named and the default holds.</summary>
    [Theory]
    [InlineData(100, 100, false)]
    [InlineData(1000, 1000, false)]
    [InlineData(0, 600, true)]
    [InlineData(-5, 600, true)]
    public void TheScenesRainCap_HoldsInPlaceOfTheDefault(int sceneCap, int coins, bool named)
    {
        using var f = new LevelFixture(c => c.slot_weight_list.Add(Entry("gold", "3000")));
        f.Scene.Runtime.Log.RecentCapacity = 1 << 20;
        f.Terrain.feverRainCap = sceneCap;
        f.Terrain.LoadNextLevel();
        f.Terrain.AllFeverCoinValue = 0;
        f.Terrain.BeginFeverSpin();
        f.Terrain.CreateFeverReward(0);
        StepThroughTheRain(f.World, f.Terrain);

        Assert.Equal(coins * 5, (int)f.Terrain.AllFeverCoinValue);
        Assert.Equal(named ? 1 : 0, f.Scene.Runtime.Log.Recent.Count(l => l.Contains("is no cap", StringComparison.Ordinal)));
    }
}
