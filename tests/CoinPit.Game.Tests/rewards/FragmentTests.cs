/*
 * Checks how fragment prizes are chosen and how the daily limit on them is kept. A collection's
 * progress, its count divided by its maximum, selects a step of fragment_countlist, and the amount
 * is drawn from that step's list. A second group of tests covers the 24-hour window, whose start
 * and granted total live in the save and are mirrored in static members of ServerConfigCalc.
 * Because those statics outlive a test, they are reset both before and after it.
 */
using CoinPit.Engine.Core;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Rewards;
using CoinPit.Game.Tests.Net;

namespace CoinPit.Game.Tests.Rewards;

/// <summary>
/// xUnit builds a new instance for each test case, so a case starts with its own world,
/// configuration and cleared statics.
/// </summary>
public sealed class FragmentTests : IDisposable
{
    private readonly TestWorld _world = new([typeof(DataMgr), typeof(NetInfoMgr)]);

    /// <summary>
    /// The field initializer has already built the world when this body runs, so the configuration
    /// goes into this world's NetInfoMgr. The step list is left empty here; tests that draw from it
    /// call SetFragmentWeightList first.
    /// </summary>
    public FragmentTests()
    {
        ResetFragmentState();
        NetInfoMgr.GetInstance().InstallConfig(new ServerData(), ConfigText.InitFrom(
            "{'fragment_oneday_limit': '10', 'fragment_countlist': {'0.3': '5,6', '0.8': '2', '1': '0.5'}}"));
    }

    public void Dispose()
    {
        ResetFragmentState();
        _world.Dispose();
    }

    /// <summary>
    /// Puts the static step list, today's count and the permission flag back to their starting
    /// values, so that the order in which tests run does not matter.
    /// </summary>
    private static void ResetFragmentState()
    {
        ServerConfigCalc.FragmentWeightList.Clear();
        ServerConfigCalc.GetFragmentCountToday = 0f;
        ServerConfigCalc.IsCanGetFragment = true;
    }

    private static FragmentPrize Prize(FragmentReward type, float count, int max) => new(type, count, max);

    /// <summary>
    /// The second call must replace the steps rather than append to them; otherwise the list would
    /// hold six entries instead of three.
    /// </summary>
    [Fact]
    public void SetFragmentWeightList_ReadsStepsInTextOrder_AndRebuildsOnASecondCall()
    {
        var map = GameConfig.Current.Init.fragment_countlist;
        ServerConfigCalc.SetFragmentWeightList(map);
        ServerConfigCalc.SetFragmentWeightList(map);

        var steps = ServerConfigCalc.FragmentWeightList;
        Assert.Equal(new[] { 0.3f, 0.8f, 1f }, steps.Select(s => s.weight));
        Assert.Equal(new[] { 5f, 6f }, steps[0].countList);
        Assert.Equal(new[] { 0.5f }, steps[2].countList);
    }

    /// <summary>
    /// 30 of 100 is progress 0.3 and still belongs to the first step, while 31 of 100 moves on to
    /// 0.8 and its single count 2. 94 of 100 falls under the last step, 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 100, new[] { 5f, 6f })]
    [InlineData(30f, 100, new[] { 5f, 6f })]
    [InlineData(31f, 100, new[] { 2f })]
    [InlineData(80f, 100, new[] { 2f })]
    [InlineData(94f, 100, new[] { 0.5f })]
    public void FragmentItem_TakesTheFirstStepAtOrAboveTheProgress(float count, int max, float[] allowed)
    {
        ServerConfigCalc.SetFragmentWeightList(GameConfig.Current.Init.fragment_countlist);
        var prizes = new FragmentPrize?[] { Prize(FragmentReward.Mac, count, max) };
        var random = new GameRandom(4);
        for (var i = 0; i < 20; i++)
        {
            var info = ServerConfigCalc.FragmentItem(prizes, ServerConfigCalc.FragmentWeightList, random);
            Assert.Equal(FragmentReward.Mac, info.type);
            Assert.Contains(info.count, allowed);
            Assert.Equal("", info.coin_num);
        }
    }

    /// <summary>
    /// In these rows at most five pieces are missing, as with 95 of 100 or 0 of 5, and the
    /// collection is no longer offered; 94 of 100 above, with six missing, still is. A maximum of 0
    /// and a null slot must also be passed over without an exception. With no candidate, the draw
    /// returns RandomType with a count of 1.
    /// </summary>
    [Theory]
    [InlineData(95f, 100)]
    [InlineData(100f, 100)]
    [InlineData(0f, 5)]
    [InlineData(0f, 0)]
    public void NearlyFullCollections_AreNoCandidates_AndGiveTheFallbackPrize(float count, int max)
    {
        ServerConfigCalc.SetFragmentWeightList(GameConfig.Current.Init.fragment_countlist);
        var prizes = new FragmentPrize?[] { Prize(FragmentReward.IPhone, count, max), null };

        Assert.False(ServerConfigCalc.HasFragmentCandidate(prizes));
        var info = ServerConfigCalc.FragmentItem(prizes, ServerConfigCalc.FragmentWeightList, new GameRandom(1));
        Assert.Equal(FragmentReward.RandomType, info.type);
        Assert.Equal(1f, info.count);
    }

    [Fact]
    public void NoStepForTheProgress_LogsAndGivesTheFallbackPrize()
    {
        // The collection is a valid candidate, but its progress of 0.5 lies above the last step,
        // 0.1, so there is no list to draw from.
        var steps = new List<FragmentWeight> { new() { weight = 0.1f, countList = { 3f } } };
        var prizes = new FragmentPrize?[] { Prize(FragmentReward.SK, 50f, 100) };

        var info = ServerConfigCalc.FragmentItem(prizes, steps, new GameRandom(1));

        Assert.Equal(FragmentReward.RandomType, info.type);
        Assert.Contains(_world.Runtime.Log.Recent, l => l.Contains("fragment_countlist has no counts for progress 0.5 of SK", StringComparison.Ordinal));
    }

    /// <summary>
    /// 96 and 99 of 100 are too nearly full, which leaves the iPad as the one candidate; 30 draws
    /// would be very likely to reveal another one slipping in.
    /// </summary>
    [Fact]
    public void GetFragmentItemInfo_PicksAmongTheWalletsCandidatesOnly()
    {
        ServerConfigCalc.SetFragmentWeightList(GameConfig.Current.Init.fragment_countlist);
        var wallet = DataMgr.GetInstance();
        wallet.SetFragmentPrize(new FragmentPrize?[]
        {
            Prize(FragmentReward.IPhone, 96f, 100),
            Prize(FragmentReward.IPad, 10f, 100),
            Prize(FragmentReward.Cheng, 99f, 100),
        });

        for (var i = 0; i < 30; i++)
        {
            Assert.Equal(FragmentReward.IPad, ServerConfigCalc.getFragmentItemInfo().type);
        }
    }

    /// <summary>
    /// The save holds no window date yet, so loading writes the current time as the start of the
    /// window.
    /// </summary>
    [Fact]
    public void FirstLoad_OpensAWindowNow_WithNothingGranted()
    {
        ServerConfigCalc.GetTodayFragmentCount();

        Assert.Equal(SaveDataManger.FormatDate(_world.Clock.Now), SaveDataManger.GetString(ServerConfigCalc.FragmentTimeKey));
        Assert.Equal(0f, ServerConfigCalc.GetFragmentCountToday);
        Assert.True(ServerConfigCalc.IsCanGetFragment);
    }

    /// <summary>
    /// The window lasts while less than 24 hours have passed: at 23.9 the stored count stays, at
    /// 24.0 it returns to 0. A start 30 hours in the future, as after the clock was set back, also
    /// restarts it. With a limit of 10, a count of 9.5 still allows a grant and 10 does not.
    /// </summary>
    [Theory]
    [InlineData(23.9, 10f, 10f, false)]
    [InlineData(23.9, 9.5f, 9.5f, true)]
    [InlineData(24.0, 10f, 0f, true)]
    [InlineData(-30.0, 10f, 0f, true)]
    public void LaterLoad_KeepsTheCountInsideTheWindow_AndRestartsAfter24Hours(double hoursSinceStart, float stored, float expectedCount, bool canGet)
    {
        SaveDataManger.SetDate(ServerConfigCalc.FragmentTimeKey, _world.Clock.Now.AddHours(-hoursSinceStart));
        SaveDataManger.SetFloat(ServerConfigCalc.FragmentCountTodayKey, stored);

        ServerConfigCalc.GetTodayFragmentCount();

        Assert.Equal(expectedCount, ServerConfigCalc.GetFragmentCountToday);
        Assert.Equal(expectedCount, SaveDataManger.GetFloat(ServerConfigCalc.FragmentCountTodayKey));
        Assert.Equal(canGet, ServerConfigCalc.IsCanGetFragment);
    }

    /// <summary>
    /// A damaged date must not hand out a fresh allowance: the count of 10 is kept and still blocks
    /// grants, while the window starts again from now. The unreadable text is kept under the backup
    /// key.
    /// </summary>
    [Fact]
    public void UnreadableWindowDate_KeepsWhatWasGranted_AndRestartsTheWindow()
    {
        SaveDataManger.SetString(ServerConfigCalc.FragmentTimeKey, "yesterday-ish");
        SaveDataManger.SetFloat(ServerConfigCalc.FragmentCountTodayKey, 10f);

        ServerConfigCalc.GetTodayFragmentCount();

        Assert.Equal(10f, ServerConfigCalc.GetFragmentCountToday);
        Assert.False(ServerConfigCalc.IsCanGetFragment);
        Assert.Equal(SaveDataManger.FormatDate(_world.Clock.Now), SaveDataManger.GetString(ServerConfigCalc.FragmentTimeKey));
        Assert.Equal("yesterday-ish", SaveDataManger.GetString(ServerConfigCalc.FragmentTimeKey + SaveDataManger.BackupSuffix));
    }

    [Fact]
    public void Grants_CountTowardTheDailyLimit_AndAreStored()
    {
        ServerConfigCalc.GetTodayFragmentCount();

        // The argument is added to today's total: 6 is below the limit of 10, and 6 + 4 reaches
        // it, which already closes further grants.
        ServerConfigCalc.SetTodayFragmentCount(6f);
        Assert.True(ServerConfigCalc.IsCanGetFragment);
        ServerConfigCalc.SetTodayFragmentCount(4f);

        Assert.False(ServerConfigCalc.IsCanGetFragment);
        Assert.Equal(10f, SaveDataManger.GetFloat(ServerConfigCalc.FragmentCountTodayKey));
    }

    [Fact]
    public void UnreadableDailyLimit_GrantsNoFragments_AndSaysWhy()
    {
        // Changing the live configuration is harmless to other tests, because the constructor
        // installs a newly read one for each.
        GameConfig.Current.Init.fragment_oneday_limit = "ten";

        ServerConfigCalc.SetTodayFragmentCount(1f);

        Assert.False(ServerConfigCalc.IsCanGetFragment);
        Assert.Contains("WARN Config fragment_oneday_limit = \"ten\" is not a whole number; using no fragment grants", _world.Runtime.Log.Recent);
    }

    /// <summary>
    /// Numbers outside the enum, such as 9 and -1, give an empty name instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(FragmentReward.RandomType, "RandomReward")]
    [InlineData(FragmentReward.IPhone, "iPhone 12 Pro")]
    [InlineData(FragmentReward.IPad, "iPad Pro")]
    [InlineData(FragmentReward.EarPhone, "Beats Powerbeats Pro")]
    [InlineData(FragmentReward.Mac, "MacBook Pro")]
    [InlineData(FragmentReward.SK, "SK-|| Facial Essence")]
    [InlineData(FragmentReward.Cheng, "Electronic Scale")]
    [InlineData(FragmentReward.YanYing, "Le 9 De Givenchy")]
    [InlineData(FragmentReward.ZhaZhiJi, "Juicer")]
    [InlineData((FragmentReward)9, "")]
    [InlineData((FragmentReward)(-1), "")]
    public void PrizeNames(FragmentReward type, string name)
    {
        Assert.Equal(name, ServerConfigCalc.GetDesByFragmentRewardType(type));
    }
}
