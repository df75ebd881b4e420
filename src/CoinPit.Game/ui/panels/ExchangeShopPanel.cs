using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// The timed exchange store: gold buys a dollar amount or a prize fragment, each a limited number of times,
/// while the HUD's store clock runs. A purchase takes the gold and counts the time at the tap; the result
/// panel above hands out what it bought, and until then the save store holds it.
/// </summary>
public sealed class ExchangeShopPanel : RewardPanelBase, IExchangeStoreTimeText
{
    public const string FormName = "ExchangeShopPanel";
    public const string ResultPanelName = "ExchangeShopEndPanel";
    public const string ShowEvent = "1011";
    public const float LightDegreesPerSecond = -15f;

    public Button? NoThankBtn;
    public Button? MoneyExchangeBtn;
    public Button? FragmentExchangeBtn;
    public UiText? MoneyPrice;
    public UiText? FragmentPrice;
    public UiText? MoneyCount;
    public UiText? FragmentCount;
    public UiText? CalcTime;
    public Transform? GuangImg;
    public string store_price = string.Empty;

    /// <summary>Receives the showing event; the backend's event log when not set.</summary>
    public IEventReporter? Events { get; set; }

    protected override string PanelName => FormName;

    protected override float EntranceDelay => 0f;

    protected override void Awake()
    {
        SetUpPopUp(UIFormShowMode.ReverseChange);
        NoThankBtn = PanelButtons.Find<Button>(Transform, "Content/NoThankBtn");
        MoneyExchangeBtn = PanelButtons.Find<Button>(Transform, "Content/Money/ExchangeBtn");
        FragmentExchangeBtn = PanelButtons.Find<Button>(Transform, "Content/Fragment/ExchangeBtn");
        MoneyPrice = PanelButtons.Find<UiText>(Transform, "Content/Money/ExchangeBtn/ExchangeValue");
        FragmentPrice = PanelButtons.Find<UiText>(Transform, "Content/Fragment/ExchangeBtn/ExchangeValue");
        MoneyCount = PanelButtons.Find<UiText>(Transform, "Content/Money/MoneyCount");
        FragmentCount = PanelButtons.Find<UiText>(Transform, "Content/Fragment/FragmentCount");
        CalcTime = PanelButtons.Find<UiText>(Transform, "Content/CalcTime");
        GuangImg = Transform.Find("Guang");
        if (MoneyExchangeBtn is null || FragmentExchangeBtn is null)
        {
            Runtime.Log.Warn($"{FormName}: the form lacks its exchange buttons; nothing can be bought");
        }

        RefreshWhileShown(ConstConfig.ChangeExchangeMoneyCount, RefreshTexts);
        RefreshWhileShown(ConstConfig.ChangeExchagneFragmentCount, RefreshTexts);
        RefreshWhileShown(ConstConfig.ChangeCoinValue, RefreshTexts);
        BindButton(NoThankBtn, () => CloseUIForm(FormName));
        BindButton(MoneyExchangeBtn, () => Exchange(fragment: false));
        BindButton(FragmentExchangeBtn, () => Exchange(fragment: true));
    }

    public override void Display()
    {
        base.Display();
        store_price = GameConfig.Of(Runtime).Init.store_price;
        RefreshTexts();
        SetStoreTimeText(GamePanel.StoreClosesIn + (HudCountdown() ?? GameMgr.ConvertTime(0)));
        (Events ?? PostEventScript.Instance)?.SendEvent(ShowEvent, null);
        PanelButtons.SetActive(GuangImg, false);
    }

    protected override void OnEntranceFinished() => PanelButtons.SetActive(GuangImg, true);

    protected override void Update()
    {
        if (GuangImg is { GameObject.ActiveSelf: true } light)
        {
            // Scaling by the frame time keeps the speed independent of the frame rate: a frame of
            // 0.02 s turns the light by -0.3 degrees, and a full turn takes 24 s. The angle is
            // converted because CreateFromAxisAngle expects radians.
            light.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, LightDegreesPerSecond * MathF.PI / 180f * Runtime.Time.DeltaTime);
        }
    }

    public void SetStoreTimeText(string text)
    {
        if (CalcTime is not null)
        {
            CalcTime.text = text;
        }
    }

    /// <summary>
    /// Prices and the times left of both kinds, never below 0; a purchase the gold or the times left do not allow
    /// looks unavailable (its tap still says why).
    /// </summary>
    public void RefreshTexts()
    {
        var init = GameConfig.Of(Runtime).Init;
        var wallet = Wallet;
        var price = CalcMgr.CoinShowConvert(store_price);
        SetText(MoneyPrice, price);
        SetText(FragmentPrice, price);
        SetText(MoneyCount, ExchangeStoreRules.RemainingText(ExchangeStoreRules.DollarLimit(init), wallet.GetClickExchangeMoneyCount()));
        SetText(FragmentCount, ExchangeStoreRules.RemainingText(ExchangeStoreRules.FragmentLimit(init), wallet.GetClickExchangeFragmentCount()));
        var cost = ExchangeStoreRules.Price(init);
        var gold = wallet.GetPlayerGold();
        ButtonLooks.ShowAvailable(MoneyExchangeBtn, ExchangeStoreRules.Check(cost, gold, wallet.GetClickExchangeMoneyCount(), ExchangeStoreRules.DollarLimit(init)) == StorePurchaseCheck.Allowed);
        ButtonLooks.ShowAvailable(FragmentExchangeBtn, ExchangeStoreRules.Check(cost, gold, wallet.GetClickExchangeFragmentCount(), ExchangeStoreRules.FragmentLimit(init)) == StorePurchaseCheck.Allowed);
    }

    /// <summary>Whether the dollar (or, with <paramref name="fragment"/>, the fragment) purchase looks as if it can be made.</summary>
    public bool LooksBuyable(bool fragment) => ButtonLooks.LooksAvailable(fragment ? FragmentExchangeBtn : MoneyExchangeBtn);

    private void Exchange(bool fragment)
    {
        var init = GameConfig.Of(Runtime).Init;
        var wallet = Wallet;
        var price = ExchangeStoreRules.Price(init);
        var made = fragment ? wallet.GetClickExchangeFragmentCount() : wallet.GetClickExchangeMoneyCount();
        var limit = fragment ? ExchangeStoreRules.FragmentLimit(init) : ExchangeStoreRules.DollarLimit(init);
        var check = ExchangeStoreRules.Check(price, wallet.GetPlayerGold(), made, limit);
        FragmentItemInfo? offer = null;
        if (fragment && check == StorePurchaseCheck.Allowed)
        {
            // Drawn before anything is charged: a draw that would add no fragments is no purchase.
            offer = FragmentCredit.DrawOffer();
            check = ExchangeStoreRules.Check(price, wallet.GetPlayerGold(), made, limit, canDeliver: offer is not null);
            if (offer is null)
            {
                Runtime.Log.Info($"{FormName}: no fragment prize would add anything now; nothing bought");
            }
        }

        if (ExchangeStoreRules.Tip(check) is { } tip)
        {
            Game.ShowTip(tip);
            return;
        }

        if (OpenUIForm(ResultPanelName) is not IExchangeStoreResult result)
        {
            // Nothing is charged for a purchase that cannot be shown and handed out.
            Runtime.Log.Warn($"{FormName}: the result panel could not be shown; nothing bought");
            return;
        }

        if (fragment)
        {
            wallet.AlterClickExchangeFragmentCount(1);
        }
        else
        {
            wallet.AlterClickExchangeMoneyCount(1);
        }

        Bus.Send(ConstConfig.OpenExchangeStoreEndPanel, new MessageData(fragment ? 1 : 0) { fragmentInfo = offer ?? new FragmentItemInfo() });
        // Kept with the charge until the collect tap, so a run that ends in between still delivers it.
        wallet.HoldStorePurchase(result.Purchase);
        wallet.SetPlayerGold(-price!.Value);
    }

    /// <summary>
    /// Gives null when there is no game manager, when its current panel is not a GamePanel, or when
    /// that panel has no clock text; Display then falls back to zero.
    /// </summary>
    private static string? HudCountdown() =>
        GameMgr.PeekInstance()?.CurrentGamePanel is GamePanel { SpecialValue: { } text } ? text.text : null;

    private static void SetText(UiText? text, string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
    }

    public override void Hidding()
    {
        base.Hidding();
        // Hiding the light also stops its rotation, as Update turns it only while it is active;
        // OnEntranceFinished switches it on again.
        PanelButtons.SetActive(GuangImg, false);
    }
}
