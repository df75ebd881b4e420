/*
 * Checks the HUD's two timers: the exchange store's open and closed phases, and the prize icon
 * that changes every second and a half. Store tests set the remaining phases on
 * SwitchBackgroundMgr's StoreClock, then advance it by calling TickExchangeStore or by stepping
 * frames. The open state is also kept in the save data, so a test that starts with an open store
 * writes that key before opening the HUD. Expected frame counts rest on 60 frames a second.
 */
using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Game.Data;
using CoinPit.Game.Play;
using CoinPit.Game.Tests.Data;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.Tests.Ui;

/// <summary>The HUD's store clock and prize-icon cycle.</summary>
public sealed class GamePanelTimerTests
{
    /// <summary>
    /// A small store form that keeps the last closing text the HUD gave it. It implements
    /// IExchangeStoreTimeText because the HUD passes the text through that interface.
    /// </summary>
    private sealed class StoreForm : BaseUIForms, IExchangeStoreTimeText
    {
        public string TimeText { get; private set; } = string.Empty;

        public void SetStoreTimeText(string text) => TimeText = text;
    }

    private static GamePanel OpenHud() => Assert.IsType<GamePanel>(UIManger.GetInstance().ShowUIForms(GamePanel.FormName));

    [Fact]
    public void StoreOpensAfterItsClosedPhase_ThenClosesWithItsFormInTheSameTick()
    {
        using var f = new WalletFixture();
        var timers = SwitchBackgroundMgr.GetInstance();
        // The first value is the closed time left and the second the open time, so three
        // one-second ticks open the store.
        timers.StoreClock.SetPhases(3f, timers.CloseExchangeTimer);
        var hud = OpenHud();
        Assert.False(hud.SpecialStoreBtn!.GameObject.ActiveSelf);

        hud.TickExchangeStore(1f);
        hud.TickExchangeStore(1f);
        Assert.False(hud.ExchangeStoreState);
        hud.TickExchangeStore(1f);
        Assert.True(hud.ExchangeStoreState);
        Assert.True(hud.SpecialStoreBtn.GameObject.ActiveSelf);
        Assert.Equal(1, SaveDataManger.GetInt(SaveKeys.LastEchangeState));
        Assert.Equal(120f, timers.CloseExchangeTimer);
        // The opening tick takes nothing off the open phase: the full 120 seconds show as
        // 00:02:00.
        Assert.Equal("00:02:00", hud.SpecialValue!.Text);

        var store = f.World.Runtime.Scene.CreateObject(GamePanel.ExchangeShopPanelName).AddComponent<StoreForm>();
        store.CurrentUIType.UIForms_Type = UIFormType.PopUp;
        // Registered under the panel's name before the click, so the button finds this form and
        // the HUD keeps it as the current shop panel.
        UIManger.GetInstance().AddUIForm(GamePanel.ExchangeShopPanelName, store);
        // Cuts the open phase to two seconds while the store is open, so the next tick leaves one
        // second and the one after closes it.
        timers.StoreClock.SetPhases(timers.OpenExchangeTimer, 2f);
        hud.SpecialStoreBtn.onClick.Invoke();
        Assert.Same(store, hud.CurrentExchangeShopPanel);

        hud.TickExchangeStore(1f);
        Assert.Equal("00:00:01", hud.SpecialValue.Text);
        Assert.Equal("Store will be closed in: 00:00:01", store.TimeText);
        Assert.True(store.GameObject.ActiveSelf);

        hud.TickExchangeStore(1f);
        // The form, the button, the state flag and the saved key must all change in the tick that
        // reaches zero. A form left open would offer a closed store.
        Assert.False(store.GameObject.ActiveSelf);
        Assert.False(hud.SpecialStoreBtn.GameObject.ActiveSelf);
        Assert.False(hud.ExchangeStoreState);
        Assert.Equal(0, SaveDataManger.GetInt(SaveKeys.LastEchangeState));
        Assert.Equal(600f, timers.OpenExchangeTimer);
    }

    [Fact]
    public void StoreOpenAtLastExit_ShowsItsButton_AndFramesCountWholeSeconds()
    {
        using var f = new WalletFixture();
        // Saved before the HUD opens, because the panel takes its first store state from this key.
        SaveDataManger.SetInt(SaveKeys.LastEchangeState, 1);
        SwitchBackgroundMgr.GetInstance().StoreClock.SetPhases(0f, 10f);
        var hud = OpenHud();
        Assert.True(hud.SpecialStoreBtn!.GameObject.ActiveSelf);

        // Ten seconds of frames close it; a sub-frame remainder is carried, not dropped.
        f.World.Step(590);
        // 590 frames are about 9.8 seconds, just short of ten; the 15 after them bring it to about
        // 10.1.
        Assert.True(hud.ExchangeStoreState);
        f.World.Step(15);
        Assert.False(hud.ExchangeStoreState);
        Assert.False(hud.SpecialStoreBtn.GameObject.ActiveSelf);
    }

    [Fact]
    public void StoreOpenOnAReturnFromTheBackground_CountsTheTimeLeftFromTheReturn()
    {
        using var f = new WalletFixture();
        var first = new DateTime(2026, 1, 10, 15, 30, 0);
        f.World.Clock.SetNow(first);
        // Clearing the flag lets StartReadData read the local data again, now under the clock set
        // above.
        f.Wallet.IsReadLocalData = false;
        f.Wallet.StartReadData();
        SaveDataManger.SetInt(SaveKeys.LastEchangeState, 1);
        var hud = OpenHud();
        for (var i = 0; i < 30; i++)
        {
            hud.TickExchangeStore(1f);
        }

        Assert.Equal("00:01:30", hud.SpecialValue!.Text);

        // Fifty seconds after the store opened, 70 are left: the 30 counted in play are part of the 50, not extra.
        f.World.Clock.SetNow(first.AddSeconds(50));
        // Pausing and resuming stands for leaving the app and coming back.
        f.World.Runtime.SetPaused(true);
        f.World.Runtime.SetPaused(false);
        hud.TickExchangeStore(1f);

        // 120 - 50 leaves 70, and the tick after the return makes it 69, or 00:01:09. Taking the
        // 50 off the 90 still shown would give 00:00:39.
        Assert.Equal("00:01:09", hud.SpecialValue.Text);
    }

    [Theory]
    [InlineData(1, 2, "UIPhoneFragment/IPhone_1")]
    [InlineData(7, 8, "UIPhoneFragment/YanYing_1")]
    [InlineData(8, 1, "UIPhoneFragment/ZhaZhiJi_1")]
    public void PrizeIcons_RunOneToEight_AndWrap(int index, int next, string path)
    {
        // Indexes start at one, so eight goes back to 1 and not to 0.
        Assert.Equal(next, GamePanel.NextPrizeIndex(index));
        Assert.Equal(path, GamePanel.PrizeIconPath(index));
    }

    [Fact]
    public void PrizeIconCycle_StepsEveryOneAndAHalfSeconds_ThroughThePrizePictures()
    {
        using var f = new WalletFixture();
        var hud = OpenHud();
        f.World.Step(85);
        // 85 frames fall short of the 90 in one and a half seconds, so the index is still 0, which
        // comes before the first picture.
        Assert.Equal(0, hud.FragmentIconIndex);
        f.World.Step(10);
        Assert.Equal(1, hud.FragmentIconIndex);
        Assert.Equal("UIPhoneFragment/IPhone_1", hud.FragmentIcon!.sprite);
        f.World.Step(90);
        Assert.Equal("UIPhoneFragment/IPad_1", hud.FragmentIcon.sprite);
        // Seven more steps after the second picture pass through the eighth and wrap to the first.
        // Each check sits five frames after a change, clear of the boundary.
        f.World.Step(90 * 7);
        Assert.Equal(1, hud.FragmentIconIndex);
        Assert.Equal("UIPhoneFragment/IPhone_1", hud.FragmentIcon.sprite);
    }
}
