/*
 * Tests the game manager against a PlayFixture, which records opened forms, haptics and the texts
 * of a stub HUD panel. The first class covers power: draining it while steering, the panel shown
 * at zero and the timed refill. The second covers the other services, among them the pop-up list
 * that locks steering, the hole bursts and their pool, and time formatting. Frames are stepped by
 * hand at 60 a second, so times in the config turn into exact frame counts. Power runs from 0 to
 * 1, and CalcSingleTimePower must be called after strength_point_max changes, before the new drain
 * applies.
 */
using CoinPit.Engine.Scene;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Play;

namespace CoinPit.Game.Tests.Play;

public class GameMgrPowerTests
{
    /// <summary>Steers (one drain request a frame) for a number of frames.</summary>
    private static void Steer(PlayFixture f, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            f.World.Step();
            f.Game.ConsumePower();
        }
    }

    /// <summary>
    /// A max of 60 is 60 s of steering, or 3600 frames, so each request takes 1/3600 of the bar.
    /// After 3540 requests 60/3600, about 0.017, is left, and the last 60 empty it.
    /// </summary>
    [Fact]
    public void StrengthPointMax60_AFullBarLastsOneMinuteOfSteering()
    {
        using var f = new PlayFixture();
        f.Game.CalcSingleTimePower();
        // Starting from a fixed place in the frame cycle keeps the exact totals below from
        // depending on how many frames the setup used.
        f.World.StepToFrame(3, 2);

        Steer(f, 3540);
        Assert.InRange(f.Wallet.GetPlayerPower(), 0.01f, 0.03f);
        Steer(f, 60);

        Assert.Equal(0f, f.Wallet.GetPlayerPower(), 4);
        Assert.Equal(0f, f.Panel.PowerFill, 4);
        Assert.Equal(3600, f.Game.PowerDrainRequests);
    }

    /// <summary>
    /// Three conditions are tried in turn, each of which must stop the drain by itself. The one
    /// before is undone first, so that it cannot hide a failure of the next.
    /// </summary>
    [Fact]
    public void RewardLevel_NoHud_OrBadMax_DrainNothing()
    {
        using var f = new PlayFixture();
        f.Game.CalcSingleTimePower();
        f.Game.ChangeGameMode(GameMode.Reward);
        Steer(f, 120);
        Assert.Equal(1f, f.Wallet.GetPlayerPower());

        f.Game.ChangeGameMode(GameMode.Normal);
        f.Game.CurrentGamePanel = null;
        Steer(f, 120);
        Assert.Equal(1f, f.Wallet.GetPlayerPower());

        f.Game.CurrentGamePanel = f.Panel;
        // A max of 0 cannot be divided into frames. The step per frame must come out as 0, which
        // leaves the bar full however long the player steers.
        f.Config.strength_point_max = "0";
        f.Game.CalcSingleTimePower();
        Steer(f, 120);
        Assert.Equal(0f, f.Game.ReducePowerEveryF);
        Assert.Equal(1f, f.Wallet.GetPlayerPower());
    }

    /// <summary>
    /// The game-over flag chooses which of the two refill panels opens when the bar is empty.
    /// </summary>
    [Theory]
    [InlineData(false, "GetPowerPanel")]
    [InlineData(true, "DeadGetPowerPanel")]
    public void PowerAtZero_OpensTheRefillPanelOnce_UntilItHasBeenHidden(bool gameOver, string panel)
    {
        using var f = new PlayFixture();
        f.Wallet.SetPlayerResultPower(0f);
        f.Game.isGameOver = gameOver;

        // Thirty requests at zero power must open one panel, not thirty: IsOpenGetPowerPanel holds
        // further ones back until it is set to false, as below.
        Steer(f, 30);
        Assert.Equal([panel], f.Forms);

        f.Game.IsOpenGetPowerPanel = false;
        Steer(f, 3);
        Assert.Equal([panel, panel], f.Forms);
    }

    [Fact]
    public void Refill_300sAnd20Percent_AddsAFifthEveryFiveMinutes_UpToFull()
    {
        using var f = new PlayFixture();
        f.Wallet.SetPlayerResultPower(0.5f);
        f.Game.CheckIsCalcPowerValue();
        Assert.Equal("00:05:00", f.Panel.PowerTexts[0]);

        // 299.5 s have passed, half a second short of the refill, and the countdown still shows
        // one second. The next 60 frames cross the 300 s mark and add 0.2.
        f.World.Step((299 * 60) + 30);
        Assert.Equal(0.5f, f.Wallet.GetPlayerPower());
        Assert.Equal("00:00:01", f.Panel.PowerTexts[^1]);
        f.World.Step(60);
        Assert.Equal(0.7f, f.Wallet.GetPlayerPower(), 4);
        Assert.Contains("00:00:00", f.Panel.PowerTexts);
        Assert.True(f.Game.IsStartCalcPowerValue);

        // Another 600 s bring two more steps: 0.7 goes to 0.9, and then 1.1 is held at 1. A full
        // bar ends the countdown and hides its text.
        f.World.Step(600 * 60);
        Assert.Equal(1f, f.Wallet.GetPlayerPower());
        Assert.False(f.Game.IsStartCalcPowerValue);
        Assert.False(f.Panel.PowerTextShown);
    }

    /// <summary>
    /// Zero, one and negative times share the shortest interval of one second, so a bad setting
    /// neither stops the refill nor adds a step on each frame.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("1")]
    [InlineData("-5")]
    public void Refill_ARefreshTimeOfOneOrLess_AddsOneStepEverySecond(string refreshTime)
    {
        using var f = new PlayFixture();
        f.Config.strength_point_refreshTime = refreshTime;
        f.Wallet.SetPlayerResultPower(0.5f);
        f.Game.CheckIsCalcPowerValue();
        Assert.True(f.Game.IsStartCalcPowerValue);

        // Frame 59 is just short of the first second. Two more frames pass it, and 60 after that
        // pass the next.
        f.World.Step(59);
        Assert.Equal(0.5f, f.Wallet.GetPlayerPower());
        f.World.Step(2);
        Assert.Equal(0.7f, f.Wallet.GetPlayerPower(), 4);
        f.World.Step(60);
        Assert.Equal(0.9f, f.Wallet.GetPlayerPower(), 4);
        // The countdown never shows below zero.
        Assert.All(f.Panel.PowerTexts, t => Assert.Matches("^[0-9]{2}:[0-9]{2}:[0-9]{2}$", t));
    }

    [Fact]
    public void Refill_StoppedByCloseCalcPowerValue_AddsNothing()
    {
        using var f = new PlayFixture();
        f.Wallet.SetPlayerResultPower(0.5f);
        f.Game.CheckIsCalcPowerValue();
        f.World.Step(60);

        f.Game.CloseCalcPowerValue();
        // 400 s is longer than the 300 s interval, so a countdown still running would have added
        // its step by now. The last text stays at the one second already counted down.
        f.World.Step(400 * 60);

        Assert.Equal(0.5f, f.Wallet.GetPlayerPower());
        Assert.Equal("00:04:59", f.Panel.PowerTexts[^1]);
    }

    [Fact]
    public void StartGame_ShowsTheHudForms_LoadsALevel_AndStartsTheCountdown()
    {
        using var f = new PlayFixture();
        // The bar is set below full because a full one needs no refill, and the countdown checked
        // below would have no reason to run.
        f.Wallet.SetPlayerResultPower(0.9f);

        f.Game.StartGame();

        Assert.Equal(["UIEffectPanel", "GamePanel"], f.Forms);
        Assert.Equal(1, f.Terrain.Loads);
        Assert.Equal(1f / 3600f, f.Game.ReducePowerEveryF, 6);
        Assert.True(f.Game.IsStartCalcPowerValue);
        // The form manager returned nothing, so no HUD is kept.
        Assert.Null(f.Game.CurrentGamePanel);
    }
}

public class GameMgrServiceTests
{
    /// <summary>
    /// Steering depends on which pop-ups are open, not on how often they were added. Adding the
    /// first one twice leaves two entries, and removing it twice must not unlock steering while the
    /// second is still open.
    /// </summary>
    [Fact]
    public void PopUps_LockSteeringUntilTheLastOneCloses()
    {
        using var f = new PlayFixture();
        var touch = TouchMgr.GetInstance();
        var a = f.Scene.Runtime.Scene.CreateObject("A").AddComponent<PanelStub>();
        var b = f.Scene.Runtime.Scene.CreateObject("B").AddComponent<PanelStub>();

        f.Game.AddUiToList(a);
        f.Game.AddUiToList(a);
        f.Game.AddUiToList(b);
        Assert.Equal(2, f.Game.PopUIiList.Count);
        Assert.False(touch.CanTouch);

        f.Game.RemoveUiFromList(a);
        Assert.False(touch.CanTouch);
        f.Game.RemoveUiFromList(a);
        Assert.False(touch.CanTouch);
        f.Game.RemoveUiFromList(b);
        Assert.True(touch.CanTouch);
    }

    /// <summary>
    /// A fifth of a second is 12 frames. The request after 11 is swallowed, and the one after 13
    /// goes through.
    /// </summary>
    [Fact]
    public void CollectionHaptics_AtMostOnePerFifthOfASecond_NoneInFever()
    {
        using var f = new PlayFixture();
        f.Game.CreateOneVibrate();
        f.World.Step(11);
        f.Game.CreateOneVibrate();
        Assert.Equal(1, f.Haptics.Count(HapticType.Medium));

        f.World.Step(2);
        f.Game.CreateOneVibrate();
        Assert.Equal(2, f.Haptics.Count(HapticType.Medium));

        // 20 frames are well past the gap, so the fever flag is the one thing left that can hold
        // this haptic back.
        f.World.Step(20);
        f.Terrain.IsStartFever = true;
        f.Game.CreateOneVibrate();
        Assert.Equal(2, f.Haptics.Count(HapticType.Medium));
    }

    [Fact]
    public void HoleBursts_CappedAt15_AndBackInThePoolWhenDone()
    {
        using var f = new PlayFixture();
        for (var i = 0; i < 16; i++)
        {
            // The sixteenth request meets the cap of 15 and adds no burst, which is why 15 are
            // idle in the pool at the end.
            f.Game.GetHoleEffect();
        }

        Assert.Equal(ConstConfig.MaxHoleParticleEffectCount, f.Game.HoleParticleList.Count);
        var burst = f.Game.HoleParticleList[0];
        TestWorld.AssertNear(f.Scene.Hole.Position + new System.Numerics.Vector3(0, 0.2f, 0), burst.Position);

        f.World.Step(60);

        Assert.Empty(f.Game.HoleParticleList);
        Assert.False(burst.GameObject.ActiveSelf);
        Assert.Equal(15, f.Pools.FindPool(PoolMgr.HoleEffectPoolName)!.IdleCount);
    }

    [Fact]
    public void HoleBurst_StoppingOnAnOddFrame_ReturnsOnTheNextFrame()
    {
        using var f = new PlayFixture();
        f.Game.GetHoleEffect();
        var burst = f.Game.HoleParticleList[0];
        var particles = burst.GameObject.GetComponent<CoinPit.Engine.Rendering.ParticleSystem>()!;
        // Finished bursts are looked for on every second frame. Stopping on an even frame makes
        // the next one odd, where the burst stays, and the one after that returns it.
        f.World.StepToFrame(2, 0);
        particles.Stop();
        f.World.Step();
        Assert.True(burst.GameObject.ActiveSelf);

        f.World.Step();

        Assert.False(burst.GameObject.ActiveSelf);
    }

    /// <summary>
    /// 3661 splits into 3600 + 60 + 1, giving one of each unit. Negative and unreadable text both
    /// come out as zero time.
    /// </summary>
    [Theory]
    [InlineData("59", "00:00:59")]
    [InlineData("3661", "01:01:01")]
    [InlineData("36000", "10:00:00")]
    [InlineData("0", "00:00:00")]
    [InlineData("-5", "00:00:00")]
    [InlineData("abc", "00:00:00")]
    public void ConvertTime_GivesHoursMinutesSeconds(string seconds, string expected) =>
        Assert.Equal(expected, GameMgr.ConvertTime(seconds));

    [Fact]
    public void FirstRewardPanel_OpensOncePerInstall_TheFlagStoredAsItOpens()
    {
        using var f = new PlayFixture();
        f.Game.ShowFirstRewardPanel();
        // Read before the second call, this shows that the flag is written when the panel opens
        // and does not wait for it to close.
        Assert.Equal(1, SaveDataManger.GetInt(GameMgr.ShowFirstGetMoneyPanelKey));
        f.Game.ShowFirstRewardPanel();

        Assert.Equal(["FirstGetMoneyPanel"], f.Forms);
    }

    [Fact]
    public void GetUIMyPrize_CopiesTheTemplateUnderTheWidgetParent()
    {
        using var f = new PlayFixture();
        var s = f.Scene.Runtime.Scene;
        var templates = s.CreateInactiveObject("Templates");
        var template = s.CreateObject("Prize", templates.Transform).AddComponent<CoinPit.Game.UI.Panels.UIMyPrize>();
        s.CreateObject("Des", template.Transform).AddComponent<CoinPit.Engine.UI.UiText>();
        var parent = s.CreateObject("List");
        // The parent stands away from the origin, so a copy that kept its world position would not
        // have a local position of zero.
        parent.Transform.Position = new System.Numerics.Vector3(3, 0, 0);
        f.Game.UIFragmentMyPrize = template;
        f.Game.TempUIFragmentMyPrizeParent = parent.Transform;

        var prize = f.Game.GetUIMyPrize();

        Assert.NotSame(template, prize);
        Assert.NotNull(prize.Des);
        // The copy must point to its own text child. If it shared the template's, writing one
        // prize would change the template.
        Assert.NotSame(template.Des, prize.Des);
        Assert.Same(parent.Transform, prize.Transform.Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, prize.Transform.LocalPosition);
    }

    /// <summary>
    /// Has no behaviour: the pop-up list needs nothing more than distinct components to tell apart.
    /// </summary>
    public sealed class PanelStub : Component
    {
    }
}
