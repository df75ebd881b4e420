/*
 * Drives the HUD through the wallet and through simulated mouse input, then checks its texts,
 * badges, power bar and start cover, and which presses may steer the hole. Text tests use a
 * WalletFixture: OpenHud shows the panel, a wallet setter changes a balance, and the label is read
 * back. Press tests use a GameSceneFixture, where the start cover must be tapped away before
 * steering is on. They compare the hole position, the power and the drain request count with
 * values noted before the press. Managers are reached as singletons, so the fixture has to be
 * created before OpenHud or GetInstance is called.
 */
using System.Numerics;
using CoinPit.Engine.Input;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Play;
using CoinPit.Game.Tests.Data;
using CoinPit.Game.Tests.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.Tests.Ui;

public sealed class GamePanelTests
{
    /// <summary>
    /// Keeps event ids in the order they were sent and drops the parameter, so a test can compare
    /// the whole list and notice an extra event as well as a missing one.
    /// </summary>
    private sealed class Recorder : IEventReporter
    {
        public List<string> Ids { get; } = new();

        public void SendEvent(string eventId, string? param) => Ids.Add(eventId);
    }

    private static GamePanel OpenHud() => Assert.IsType<GamePanel>(UIManger.GetInstance().ShowUIForms(GamePanel.FormName));

    private static Vector2 CenterOf(Button button) => button.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// Press and release each get their own frame. Setting both before one step would leave the
    /// button up when the frame reads it, and no press would be seen.
    /// </summary>
    private static void Tap(TestWorld world, Vector2 at)
    {
        var feed = world.Runtime.Input.Feed;
        feed.MousePosition = at;
        feed.SetButton(MouseButton.Left, true);
        world.Step();
        feed.SetButton(MouseButton.Left, false);
        world.Step();
    }

    /// <summary>
    /// Whole amounts show no decimals and amounts with exactly two decimals show both. Other
    /// fractions show three, so 0.5 reads 0.500 and not 0.50, while 10.15 stays 10.15.
    /// </summary>
    [Theory]
    [InlineData(3f, "3")]
    [InlineData(0.25f, "0.25")]
    [InlineData(0.5f, "0.500")]
    [InlineData(0.125f, "0.125")]
    [InlineData(10.1f, "10.100")]
    [InlineData(10.15f, "10.15")]
    [InlineData(0f, "0")]
    // Exponent form ("1E-05") is no money display.
    [InlineData(0.00001f, "0.000")]
    public void ConvertMoneyValue_KeepsTwoDecimals_ElseShowsThree(float money, string shown) =>
        Assert.Equal(shown, GamePanel.ConvertMoneyValue(money));

    /// <summary>
    /// Sums that end on a whole tenth take the three-decimal form: 7.77 + 0.02 + 0.01 is 7.80 and
    /// shows as 7.800. Ten dimes reach a whole dollar and show as 1.
    /// </summary>
    public static TheoryData<float, string, string> CentSums => new()
    {
        // balance before, the cents credited one by one, the dollar text
        { 0f, "15 20", "0.35" },
        { 0f, "4 1", "0.05" },
        { 0f, "1 2", "0.03" },
        { 0f, "10 20", "0.300" },
        { 0f, "29 1", "0.300" },
        { 0f, "10 10 10 10 10 10 10 10 10 10", "1" },
        { 0f, "1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1", "0.23" },
        { 0f, "50 50 50 5", "1.55" },
        { 7.77f, "2 1", "7.800" },
        { 1234.56f, "1", "1234.57" },
        { 12345.67f, "1", "12345.68" },
        { 99999.9f, "9", "99999.99" },
    };

    /// <summary>Summed cents carry float noise past the seventh digit; the text goes by the seven digits a float holds.</summary>
    [Theory]
    [MemberData(nameof(CentSums))]
    public void DollarText_OfSummedCents_FollowsTheBalancesSevenDigits(float start, string cents, string shown)
    {
        using var f = new WalletFixture();
        // SetPlayerDollar adds to the balance instead of replacing it, so on the new wallet this
        // call sets the starting amount.
        f.Wallet.SetPlayerDollar(start);
        var hud = OpenHud();
        foreach (var cent in cents.Split(' '))
        {
            // Cents are credited one at a time as floats, not summed as integers first, because
            // the rounding noise of repeated additions is what the text has to withstand.
            f.Wallet.SetPlayerDollar(int.Parse(cent, System.Globalization.CultureInfo.InvariantCulture) / 100f);
        }

        // The label and a fresh conversion of the stored balance must agree, so the HUD cannot
        // pass by keeping a sum of its own.
        Assert.Equal(shown, hud.DollarText!.Text);
        Assert.Equal(shown, GamePanel.ConvertMoneyValue(f.Wallet.GetPlayerDollar()));
    }

    // Limits in the fixture: scratch 3, spins 5.
    [Theory]
    [InlineData(2, 4, "2", "4")]
    [InlineData(3, 5, "Max", "Max")]
    [InlineData(0, 0, "0", "0")]
    public void Counts_ShowMaxAtTheLimit_AndFollowTheirMessages(int scratch, int spins, string scratchText, string spinText)
    {
        using var f = new WalletFixture();
        var hud = OpenHud();
        Assert.Equal("0", hud.BonusCount!.Text);
        // Scratch cards appear on BonusCount and spins on TurnTableCount. The HUD is already open
        // here, so the new texts must arrive through the wallet's messages and not through
        // Display.
        f.Wallet.SetPlayerGuaGuaCount(scratch);
        f.Wallet.SetPlayerTurnTableCount(spins);
        Assert.Equal(scratchText, hud.BonusCount.Text);
        Assert.Equal(spinText, hud.TurnTableCount!.Text);
    }

    // A badge with none owned is not drawn; it comes back with the first one.
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    public void CountBadges_HideAtZero(int owned, bool drawn)
    {
        using var f = new WalletFixture();
        var hud = OpenHud();
        // Set while the HUD is open, so the badge has to react to the change; for zero owned it
        // must end up hidden.
        f.Wallet.SetPlayerGuaGuaCount(owned);
        f.Wallet.SetPlayerTurnTableCount(owned);
        Assert.Equal(drawn, hud.BonusCount!.GameObject.ActiveSelf);
        Assert.Equal(drawn, hud.TurnTableCount!.GameObject.ActiveSelf);
    }

    [Fact]
    public void UnreadableLimit_ShowsTheCount_AndNamesTheKey()
    {
        using var f = new WalletFixture();
        var lines = new List<string>();
        // The sink is replaced before CountText runs, so the line logged about the bad limit lands
        // in this list.
        f.World.Runtime.Log.Sink = lines.Add;
        f.Config.scratch_limit = "lots";
        // With a limit that is no number there is nothing to compare with, so the plain count is
        // returned instead of Max. The log must name both the key and the bad text.
        Assert.Equal("7", GamePanel.CountText(7, "scratch_limit", f.Config.scratch_limit));
        Assert.Contains(lines, l => l.Contains("scratch_limit", StringComparison.Ordinal) && l.Contains("lots", StringComparison.Ordinal));
    }

    [Fact]
    public void Balances_AreShownAtDisplay_AndEachRefreshesOnlyOnItsOwnMessage()
    {
        using var f = new WalletFixture();
        // Both balances are credited before the HUD opens, so the first texts can only come from
        // Display reading the wallet.
        f.Wallet.SetPlayerGold(1500);
        f.Wallet.SetPlayerDollar(0.5f);
        var hud = OpenHud();
        Assert.Equal("1.5K", hud.CoinText!.Text);
        Assert.Equal("0.500", hud.DollarText!.Text);
        Assert.Equal("0", hud.amazonText!.Text);

        f.Wallet.SetPlayerGold(250);
        // 1500 + 250 is 1750, shown as 1.7K: the short form cuts the next digit and does not round
        // up to 1.8K.
        Assert.Equal("1.7K", hud.CoinText.Text);
        // The dollar text must stay as it was after a gold change, which shows that the messages
        // are kept apart.
        Assert.Equal("0.500", hud.DollarText.Text);

        f.Wallet.SetPlayerDollar(0.25f);
        Assert.Equal("0.75", hud.DollarText.Text);
        f.Wallet.SetPlayerAmazong(2.5f);
        Assert.Equal("2.5", hud.amazonText.Text);
        Assert.Equal("1.7K", hud.CoinText.Text);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, "50.00%")]
    [InlineData(1f, 1f, "100.00%")]
    [InlineData(0f, 0f, "0.00%")]
    public void PowerMessage_SetsTheFillAndPercentage(float power, float fill, string percent)
    {
        using var f = new WalletFixture();
        var hud = OpenHud();
        f.Wallet.SetPlayerResultPower(power);
        // Compared to five decimals because the fill is a float. The image's fill and the panel's
        // PowerFill must both follow the message.
        Assert.Equal(fill, hud.PowerSlider!.fillAmount, 5);
        Assert.Equal(fill, hud.PowerFill, 5);
        Assert.Equal(percent, hud.PowerShowValue!.Text);
    }

    [Fact]
    public void PowerCountdown_ShowsWhileRunning_AndHidesWhenClosed()
    {
        using var f = new WalletFixture();
        var hud = OpenHud();
        // Closing first gives a known hidden state, so the next check proves that ShowPowerText
        // turns the text on.
        hud.ClosePowerText();
        Assert.False(hud.PowerText!.GameObject.ActiveSelf);
        hud.ShowPowerText("00:04:59");
        Assert.True(hud.PowerText.GameObject.ActiveSelf);
        Assert.Equal("00:04:59", hud.PowerText.Text);
        hud.ClosePowerText();
        Assert.False(hud.PowerText.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(11f, "11s", false)]
    [InlineData(10f, "10s", true)]
    public void RewardCountdown_PulsesFromTenSeconds(float seconds, string text, bool pulses)
    {
        using var f = new WalletFixture();
        var hud = OpenHud();
        Assert.False(hud.RewardTimeText!.GameObject.ActiveSelf);
        hud.ShowRewardTimeTextContent(seconds);
        Assert.True(hud.RewardTimeText.GameObject.ActiveSelf);
        Assert.Equal(text, hud.RewardTimeText.Text);
        // Six frames let the pulse grow past the 1.05 scale. At 11 seconds the scale must not pass
        // it, so the two cases pin the threshold at ten.
        f.World.Step(6);
        Assert.Equal(pulses, hud.RewardTimeText.Transform.LocalScale.X > 1.05f);
    }

    [Fact]
    public void StartCover_TappedOnce_HidesItself_TurnsSteeringOn_AndReportsTheStart()
    {
        using var f = new WalletFixture();
        var hud = OpenHud();
        var events = new Recorder();
        hud.Events = events;
        Assert.False(TouchMgr.GetInstance().CanTouch);
        Assert.NotNull(hud.StartCover);
        f.World.Step();

        Tap(f.World, CenterOf(hud.StartGameBtn!));

        // The reference must be null, not merely point to a hidden object, once the tap has been
        // handled.
        Assert.Null(hud.StartCover);
        Assert.True(TouchMgr.GetInstance().CanTouch);
        // Comparing the full list means the start is reported exactly once for the tap.
        Assert.Equal(["1002"], events.Ids);
    }

    [Fact]
    public void PressOnAHudButton_DrainsNoPower_MovesNoHole_AndOpensItsPanel()
    {
        // Play is not started here, so the cover is still up and the test has to tap it away
        // before steering is possible.
        using var scene = new GameSceneFixture(playStarted: false);
        GameConfig.Current.Use(new Init { slot_limit = "5", scratch_limit = "5", strength_point_max = "60" });
        var game = GameMgr.GetInstance();
        game.CalcSingleTimePower();
        DataMgr.GetInstance().SetPlayerResultPower(1f);
        var hud = OpenHud();
        hud.Events = new Recorder();
        game.CurrentGamePanel = hud;
        scene.World.Step();
        Tap(scene.World, CenterOf(hud.StartGameBtn!));
        Assert.True(scene.Touch.CanTouch);

        var feed = scene.Runtime.Input.Feed;
        var home = scene.Hole.Position;
        // Noted after the start tap, so requests made up to then do not count against the button
        // press.
        var drains = game.PowerDrainRequests;
        var at = CenterOf(hud.TurnTableBtnWidget!);
        feed.MousePosition = at;
        feed.SetButton(MouseButton.Left, true);
        for (var i = 0; i < 12; i++)
        {
            // The pointer wobbles by at most 2 across and 3 down from the button's centre. That is
            // movement enough to steer if the press leaked through to the field, yet it stays by
            // the button.
            feed.MousePosition = at + new Vector2(i % 3, i % 4);
            scene.World.Step();
        }

        feed.SetButton(MouseButton.Left, false);
        scene.World.Step();

        Assert.Equal(drains, game.PowerDrainRequests);
        Assert.Equal(1f, DataMgr.GetInstance().GetPlayerPower());
        Assert.Equal(home, scene.Hole.Position);
        // The panel is looked up after the release, when the click is complete.
        Assert.True(UIManger.GetInstance()._DicALLUIForms["TurnTablePanel"].GameObject.ActiveSelf);
    }

    /// <summary>The HUD and the effect layer as play shows them, with the start cover tapped away.</summary>
    private static GameSceneFixture PlayScreen()
    {
        // The caller owns the returned scene and must dispose it. The form references are given to
        // GameMgr before the first step and the start tap, so play begins with both in place.
        var scene = new GameSceneFixture(playStarted: false);
        GameConfig.Current.Use(new Init { slot_limit = "5", scratch_limit = "5", strength_point_max = "60" });
        var game = GameMgr.GetInstance();
        game.CalcSingleTimePower();
        DataMgr.GetInstance().SetPlayerResultPower(1f);
        var effects = Assert.IsType<UIEffectPanel>(UIManger.GetInstance().ShowUIForms(UIEffectPanel.FormName));
        var hud = OpenHud();
        hud.Events = new Recorder();
        game.CurrentGamePanel = hud;
        game.CurrentUIEffectPanel = effects;
        scene.World.Step();
        Tap(scene.World, CenterOf(hud.StartGameBtn!));
        Assert.True(scene.Touch.CanTouch);
        return scene;
    }

    /// <summary>
    /// The three balance pills belong to the effect layer and the rest to the HUD, so both forms
    /// must hold back presses. Paths with a slash name child pictures, which must block just as
    /// their parent does.
    /// </summary>
    [Theory]
    [InlineData(UIEffectPanel.FormName, "CoinIcon")]
    [InlineData(UIEffectPanel.FormName, "DollarIcon")]
    [InlineData(UIEffectPanel.FormName, "AmazonIcon")]
    [InlineData(GamePanel.FormName, "PowerSliderBorder")]
    [InlineData(GamePanel.FormName, "PowerSliderBorder/Bolt")]
    [InlineData(GamePanel.FormName, "SlotMachine")]
    [InlineData(GamePanel.FormName, "SlotMachine/Lever")]
    public void APressStartingOnAHudElement_NeverSteersNorDrains_EvenDraggedOntoTheField(string form, string element)
    {
        using var scene = PlayScreen();
        var game = GameMgr.GetInstance();
        var node = UIManger.GetInstance()._DicALLUIForms[form].Transform.Find(element)!;
        Assert.True(node.GameObject.ActiveInHierarchy);
        var at = node.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        var feed = scene.Runtime.Input.Feed;
        var home = scene.Hole.Position;
        var drains = game.PowerDrainRequests;

        // A tap, then a press that slides down onto the field.
        Tap(scene.World, at);
        feed.MousePosition = at;
        feed.SetButton(MouseButton.Left, true);
        for (var i = 0; i < 30; i++)
        {
            // The last of the 30 moves lies 58 across and 580 down from the start, well off the
            // element. Where the press began decides, not where the pointer is now.
            feed.MousePosition = at + new Vector2(i * 2, i * 20);
            scene.World.Step();
        }

        feed.SetButton(MouseButton.Left, false);
        scene.World.Step();

        Assert.Equal(drains, game.PowerDrainRequests);
        Assert.Equal(1f, DataMgr.GetInstance().GetPlayerPower());
        Assert.Equal(home, scene.Hole.Position);
    }

    [Fact]
    public void ADragFromTheField_SteersOnOverTheSlotMachine()
    {
        using var scene = PlayScreen();
        var hud = Assert.IsType<GamePanel>(GameMgr.GetInstance().CurrentGamePanel);
        var slot = hud.Transform.Find("SlotMachine")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var feed = scene.Runtime.Input.Feed;
        // The press starts on the field at height 700, which makes it a steering drag before it
        // reaches the slot machine.
        feed.MousePosition = new Vector2(slot.Center.X - 60, 700);
        feed.SetButton(MouseButton.Left, true);
        scene.World.Step();
        feed.MousePosition = new Vector2(slot.Center.X - 60, slot.Center.Y);
        scene.World.Step();

        // Noted once the pointer is already over the slot machine, so the 120 units moved next are
        // the only steering compared.
        var before = scene.Hole.Position;
        feed.MousePosition = new Vector2(slot.Center.X + 60, slot.Center.Y);
        scene.World.Step();

        // Guards the test itself: if the layout shrank the slot machine, the drag would end
        // outside it and prove nothing.
        Assert.True(slot.Contains(feed.MousePosition));
        Assert.NotEqual(before.X, scene.Hole.Position.X);
    }
}
