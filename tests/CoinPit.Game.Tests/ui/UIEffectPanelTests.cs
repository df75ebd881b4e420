/*
 * Drives the effect layer in a stepped test world and checks its reward fly-ins, floating texts,
 * combo count, flash, tip and prize icon. A typical test creates a WalletFixture, opens the panel
 * through the UI manager, starts an effect and steps the world by whole frames. Sixty frames make
 * one second, so step counts are chosen to land just before or just after the moment an effect
 * should end. Completion actions are counted because the reward is credited in them: a missed run
 * loses it and a second run pays it twice.
 */
using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Play;
using CoinPit.Game.Tests.Data;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.Tests.Ui;

public sealed class UIEffectPanelTests
{
    /// <summary>
    /// The exact type check also fails on null, so a form the manager did not build stops the test
    /// here. The manager is a singleton, so the fixture has to exist before this is called.
    /// </summary>
    private static UIEffectPanel OpenEffects() =>
        Assert.IsType<UIEffectPanel>(UIManger.GetInstance().ShowUIForms(UIEffectPanel.FormName));

    /// <summary>A pool of plain UI icons under the shipped name, as the pool manager makes them at start.</summary>
    private static ObjectPool MakePool(TestWorld world, string name)
    {
        // SetRewardEffect is never handed the pool, so it can reach it only by this name; a test
        // must pair the reward type with the matching pool name.
        var pool = ObjectPoolManager.GetInstance().CreateObjectPool<UIDollarPrefabPool>(name)!;
        var template = world.Runtime.Scene.CreateObject("Icon");
        template.AddComponent<RectTransform>();
        // The template is a scene object in its own right and stays hidden, so only icons made
        // from it can show.
        template.SetActive(false);
        pool.Prefab = template;
        return pool;
    }

    /// <summary>
    /// Looks at direct children only and matches by prefix, so a name with a suffix still counts.
    /// An icon that is hidden or has left this parent does not.
    /// </summary>
    private static int ActiveUnder(Transform root, string name) =>
        root.Children.Count(c => c.GameObject.Name.StartsWith(name, StringComparison.Ordinal) && c.GameObject.ActiveSelf);

    /// <summary>
    /// The rate sets the number of icons, three per unit: rate 2 gives 6 and rate 1 gives 3.
    /// </summary>
    [Theory]
    [InlineData(UIEffectPanel.DollarType, PoolMgr.UIDollarPoolName, 2)]
    [InlineData(UIEffectPanel.GoldType, PoolMgr.UICoinPoolName, 2)]
    [InlineData(UIEffectPanel.AmazonType, PoolMgr.UIAmazonPoolName, 1)]
    public void FlyIn_ReturnsEveryIcon_AndFinishesOnceAfterTheLast(string type, string poolName, int rate)
    {
        using var f = new WalletFixture();
        var effects = OpenEffects();
        var pool = MakePool(f.World, poolName);
        var finished = 0;

        effects.SetRewardEffect(type, Vector3.Zero, effects.CoinText!.Transform, () => finished++, rate);
        f.World.Step();
        Assert.Equal(3 * rate, ActiveUnder(effects.Transform, "Icon"));

        // The quickest icon lands after 0.8 s of jumping and 1.5 s of flight: nothing is done before that.
        f.World.Step(130);
        // 131 frames have run, about 2.18 s, which is short of the 2.3 s (138 frames) the quickest
        // icon needs.
        Assert.Equal(0, finished);
        f.World.Step(40);
        // At 171 frames, 2.85 s, the last icon has landed too. The count is 1 and not 3 * rate, so
        // the action belongs to the whole fly-in and not to each icon.
        Assert.Equal(1, finished);
        // The pool starts with no idle icons, so these are exactly the ones this fly-in made and
        // gave back.
        Assert.Equal(3 * rate, pool.IdleCount);
        Assert.Equal(0, ActiveUnder(effects.Transform, "Icon"));

        // Two more seconds would expose an action that runs again after the end.
        f.World.Step(120);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void OverlappingFlyIns_EachFinishOnce()
    {
        using var f = new WalletFixture();
        var effects = OpenEffects();
        // Both fly-ins draw from this one pool, so their icons are in flight together and must
        // still be counted apart.
        MakePool(f.World, PoolMgr.UIDollarPoolName);
        var first = 0;
        var second = 0;

        effects.SetRewardEffect(UIEffectPanel.DollarType, Vector3.Zero, effects.DollarText!.Transform, () => first++, 2);
        f.World.Step(30);
        effects.SetRewardEffect(UIEffectPanel.DollarType, Vector3.Zero, effects.DollarText.Transform, () => second++, 2);
        // The second fly-in starts 30 frames late and still gets 240 frames, 4 s, to finish.
        f.World.Step(240);

        Assert.Equal((1, 1), (first, second));
    }

    // The reward is credited in the completion action, so a fly-in that cannot show still credits it.
    [Theory]
    [InlineData("diamond", 2)]
    [InlineData("", 2)]
    [InlineData(UIEffectPanel.GoldType, 0)]
    [InlineData(UIEffectPanel.GoldType, -1)]
    public void FlyInThatCannotShow_StillRunsFinishOnce(string type, int rate)
    {
        using var f = new WalletFixture();
        var effects = OpenEffects();
        var pool = MakePool(f.World, PoolMgr.UICoinPoolName);
        var finished = 0;

        // Either the type has no effect of its own, or the rate gives no icons: 3 * 0 is 0 and 3 *
        // -1 is negative. With no icon to land, the action cannot wait for a last landing.
        effects.SetRewardEffect(type, Vector3.Zero, effects.CoinText!.Transform, () => finished++, rate);
        // 200 frames outlast a normal fly-in, so a late second run would show in the count.
        f.World.Step(200);

        Assert.Equal(1, finished);
        // Nothing came back to the pool, so no icon was made and returned along the way.
        Assert.Equal(0, pool.IdleCount);
    }

    [Fact]
    public void FlyIn_EndsOnTheCounter()
    {
        using var f = new WalletFixture();
        var effects = OpenEffects();
        MakePool(f.World, PoolMgr.UICoinPoolName);
        var target = effects.CoinText!.GameObject.GetComponent<RectTransform>()!;
        var icons = new List<Transform>();

        effects.SetRewardEffect(UIEffectPanel.GoldType, Vector3.Zero, target.Transform, () => { }, 1);
        // Gathered before any frame runs, because a landed icon goes back to the pool and a later
        // search could miss it.
        icons.AddRange(effects.Transform.Children.Where(c => c.GameObject.Name.StartsWith("Icon", StringComparison.Ordinal)));
        // Stop short of the end so the icons are still there, then check they close in on the counter.
        f.World.Step(120);
        // Icons are placed by LocalPosition, so the counter's place is converted to the layer's
        // space before distances are compared.
        var aim = effects.LocalPointOf(target.Transform);
        // This makes 139 frames, about when the quickest icon lands at 2.3 s, so icons already
        // hidden are left out of the check.
        f.World.Step(19);
        foreach (var icon in icons.Where(i => i.GameObject.ActiveSelf))
        {
            Assert.True(Vector3.Distance(aim, icon.LocalPosition) < Vector3.Distance(aim, Vector3.Zero));
        }
    }

    [Fact]
    public void FloatingTexts_OfOneKindAtOnce_ShowOneSum_AndGoOnceRisen()
    {
        using var f = new WalletFixture();
        var effects = OpenEffects();

        // Eleven values of 1500 add up to 16500, which is shown shortened as +16.5K.
        for (var i = 0; i < 11; i++)
        {
            effects.CreateCollectItemText(CollectType.Coin, "1500");
        }

        // One text object exists for all eleven calls, since each later value joins the text
        // already rising.
        var sum = Assert.Single(effects.TextObjList);
        Assert.True(sum.GameObject.ActiveSelf);
        Assert.Equal("+16.5K", sum.Text);
        Assert.Equal(UIEffectPanel.CoinTextColor, sum.color);

        // The longest rise is 3 s; then every text is gone and the next value rises on its own.
        f.World.Step(181);
        Assert.All(effects.TextObjList, t => Assert.False(t.GameObject.ActiveSelf));
        effects.CreateCollectItemText(CollectType.Dollar, "0.25");

        // Hidden texts may stay in the list, so only the active one is looked for. It shows 0.25
        // alone, in the money colour, with nothing left of the earlier sum.
        var reused = Assert.Single(effects.TextObjList, t => t.GameObject.ActiveSelf);
        Assert.Equal("+0.25", reused.Text);
        Assert.Equal(UIEffectPanel.MoneyTextColor, reused.color);
    }

    [Fact]
    public void FloatingText_RisesFromNearTheHole()
    {
        using var f = new WalletFixture();
        var effects = OpenEffects();

        effects.CreateCollectItemText(CollectType.Dollar, "0.5");
        var text = Assert.Single(effects.TextObjList);
        var start = text.Transform.LocalPosition;
        f.World.Step(30);

        Assert.Equal("+0.5", text.Text);
        // The text may start up to 80 units to either side of the projected point, so the test
        // allows a range and not one exact place.
        Assert.InRange(MathF.Abs(start.X - effects.World2UI(Vector3.Zero).X), 0f, 80f);
        Assert.True(text.Transform.LocalPosition.Y > start.Y);
        Assert.Equal(start.X, text.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Combo_ShowsTheCount_ItsCallout_AndGoesOnceTheRunHasEnded()
    {
        using var f = new WalletFixture();
        var effects = OpenEffects();
        Assert.Null(effects.ComboShown);

        effects.ShowCombo(3, null);
        Assert.Equal("x3", effects.ComboShown);
        Assert.Null(effects.CalloutShown);
        f.World.Step(10);
        effects.ShowCombo(5, "Nice!");
        Assert.Equal("x5", effects.ComboShown);
        Assert.Equal("Nice!", effects.CalloutShown);

        // It stays through the run's window and a moment after, call-out included, then both go.
        f.World.Step((int)((CatchCombo.WindowSeconds + UIEffectPanel.ComboLingerSeconds) * 60) - 5);
        // The second ShowCombo restarted the time. Counted from the first call, 10 frames earlier,
        // the end would already be 5 frames past and x5 would be gone.
        Assert.Equal("x5", effects.ComboShown);
        f.World.Step(60);
        Assert.Null(effects.CalloutShown);
        Assert.Null(effects.ComboShown);
    }

    [Fact]
    public void Flash_CoversTheScreenAtOnce_AndFadesAway()
    {
        using var f = new WalletFixture();
        var effects = OpenEffects();
        Assert.Equal(0f, effects.FlashShown);

        effects.FlashScreen();
        Assert.Equal(UIEffectPanel.FlashAlpha, effects.FlashShown, 3);
        var rect = effects.FlashImage!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal((0f, 0f, (float)f.World.Runtime.Screen.Width, (float)f.World.Runtime.Screen.Height), (rect.X, rect.Y, rect.Width, rect.Height));
        Assert.False(effects.FlashImage.raycastTarget);
        f.World.Step(10);
        // After 10 frames the flash must have lost more than 0.1 of its alpha yet still be
        // visible, which rules out both a steady cover and a sudden cut.
        Assert.InRange(effects.FlashShown, 0.01f, UIEffectPanel.FlashAlpha - 0.1f);
        f.World.Step((int)(UIEffectPanel.FlashSeconds * 60));
        Assert.Equal(0f, effects.FlashShown);
    }

    [Fact]
    public void Tip_DuringATip_IsDropped_AndTheNextOneAfterwardShows()
    {
        using var f = new WalletFixture();
        var effects = OpenEffects();

        effects.TipEffect("first");
        f.World.Step(30);
        effects.TipEffect("second");

        Assert.Equal("first", effects.TipText!.Text);
        Assert.True(effects.IsPlayingTip);
        // 61 frames after the first tip its one second is over. Had the second tip restarted it,
        // only 31 frames would have passed and it would still be playing.
        f.World.Step(31);
        Assert.False(effects.TipText.GameObject.ActiveSelf);
        Assert.False(effects.IsPlayingTip);
        Assert.Equal(200f, effects.TipText.Transform.LocalPosition.Y, 3);

        // The finished tip was left 200 units up, so a new one has to put the text back at 0
        // before it rises.
        effects.TipEffect("third");
        Assert.Equal("third", effects.TipText.Text);
        Assert.Equal(0f, effects.TipText.Transform.LocalPosition.Y, 3);
    }

    // Limits in the fixture: scratch 3, spins 5.
    [Theory]
    [InlineData(UIEffectPanel.GuaGuaIcon, 3, 0, true, "GuaGua")]
    [InlineData(UIEffectPanel.GuaGuaIcon, 2, 0, false, "GuaGua")]
    [InlineData(UIEffectPanel.TurnTableIcon, 0, 5, true, "TurnTable")]
    [InlineData(UIEffectPanel.FragmentIcon, 3, 5, false, "Fragment")]
    public void PrizeIcon_FliesIn_ThenShakesTheButton_HarderAtTheLimit(int type, int scratch, int spins, bool big, string face)
    {
        using var f = new WalletFixture();
        var effects = OpenEffects();
        f.Wallet.SetPlayerGuaGuaCount(scratch);
        f.Wallet.SetPlayerTurnTableCount(spins);
        var button = f.World.Runtime.Scene.CreateObject("Button", effects.Transform).Transform;
        var done = 0;

        effects.RandomRewardIconFly(type, Vector3.Zero, button, () => done++);
        Assert.True(effects.RandomRewardIcon!.GameObject.ActiveSelf);
        // Single also fails when two faces are active, so the faces of earlier prizes must be
        // switched off.
        Assert.Equal(face, effects.RandomRewardIcon.Transform.Children.Single(c => c.GameObject.ActiveSelf).GameObject.Name);
        f.World.Step(49);

        Assert.Equal(1, done);
        Assert.False(effects.RandomRewardIcon.GameObject.ActiveSelf);
        // Past the short shake's end only the big one still turns the button.
        f.World.Step(70);
        // Angles read back as 0 to 360, so a small turn the other way, such as 359, is taken as -1
        // before its size is compared.
        var turned = MathF.Abs(button.LocalEulerAngles.Z is > 180f and var z ? z - 360f : button.LocalEulerAngles.Z) > 0.01f;
        Assert.Equal(big, turned);
        // The big shake must end as well and leave the button straight.
        f.World.Step(70);
        Assert.Equal(0f, button.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void PrizeIcon_AskedAgainInFlight_CreditsTheFirstAtOnce()
    {
        using var f = new WalletFixture();
        var effects = OpenEffects();
        var button = f.World.Runtime.Scene.CreateObject("Button", effects.Transform).Transform;
        var done = new List<string>();

        effects.RandomRewardIconFly(UIEffectPanel.GuaGuaIcon, Vector3.Zero, button, () => done.Add("first"));
        f.World.Step(20);
        effects.RandomRewardIconFly(UIEffectPanel.TurnTableIcon, Vector3.Zero, button, () => done.Add("second"));
        // No frame has run since the second request, so the first action ran inside that call.
        // Waiting for a landing would lose it, because the single icon is already flying for the
        // second prize.
        Assert.Equal(["first"], done);
        f.World.Step(60);

        Assert.Equal(["first", "second"], done);
    }

    [Fact]
    public void PrizeIcon_LeavesATrailInFlight_ThatIsGoneAfterward()
    {
        using var f = new WalletFixture();
        var effects = OpenEffects();
        var button = f.World.Runtime.Scene.CreateObject("Button", effects.Transform).Transform;
        // Moves the button 500 units from the start, so the icon has a distance over which to draw
        // its trail.
        button.LocalPosition = new Vector3(300f, 400f, 0f);

        effects.RandomRewardIconFly(UIEffectPanel.FragmentIcon, Vector3.Zero, button, () => { });
        f.World.Step(20);
        Assert.Equal(UIEffectPanel.TrailLength, ActiveUnder(effects.Transform, "TrailDot"));

        f.World.Step(40);
        Assert.Equal(0, ActiveUnder(effects.Transform, "TrailDot"));
    }

    /// <summary>
    /// The balance texts belong to this layer, and the fly-in tests aim at them as targets.
    /// </summary>
    [Fact]
    public void Balances_AreOnTheLayer_ForTheHud()
    {
        using var f = new WalletFixture();
        var effects = OpenEffects();

        Assert.NotNull(effects.CoinText);
        Assert.NotNull(effects.DollarText);
        Assert.NotNull(effects.amazonText);
        Assert.Equal(UIFormType.Top, effects.CurrentUIType.UIForms_Type);
        Assert.NotNull(effects.UICanvas);
        Assert.NotNull(effects.UI_Camera);
    }
}
