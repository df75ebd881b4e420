/*
 * Offers the player a choice between watching a rewarded video and walking away, for either a
 * scratch card or a wheel spin. A bus message carries the kind of offer; SetSource stores it in
 * source, picks the matching picture and describes the prize to the base class. The get button
 * hands the base class a video index and a callback that credits the wallet through Grant, while
 * the refusal button pays nothing and closes the form.
 */
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Panels;

/// <summary>Offers one scratch card (source 1) or one lucky-wheel spin (source 0) for a rewarded video.</summary>
public sealed class ViewVideoPanel : RewardPanelBase
{
    public const string FormName = "ViewVideoPanel";
    public const int ScratchSource = 1;
    public const int SpinSource = 0;
    public const string ScratchTip = "Get a scratch card opportunity!";
    public const string SpinTip = "Get a turntable!";
    public const string ScratchVideoIndex = "17";
    public const string SpinVideoIndex = "18";

    /// <summary>Pictures of the two offers.</summary>
    public string BonusSprite = "UI/Icons/ScratchCard";
    public string SpinSprite = "UI/Prizes/LuckyWheel";

    public Image? RewardIcon;
    public Button? GetBtn;
    public Button? NoThanksBtn;

    /// <summary>1: a scratch card; 0: a lucky-wheel spin.</summary>
    public int source = ScratchSource;

    protected override string PanelName => FormName;

    protected override float EntranceDelay => 0f;

    /// <summary>The offer sits over a panel that already stops steering (or over the wheel): it joins no list.</summary>
    protected override bool UsesPopUpList => false;

    protected override void Awake()
    {
        SetUpPopUp(UIFormShowMode.ReverseChange);
        RewardIcon = PanelButtons.Find<Image>(Transform, "Content/Reward");
        GetBtn = PanelButtons.Find<Button>(Transform, "Content/GetBtn");
        NoThanksBtn = PanelButtons.Find<Button>(Transform, "Content/NoThanks");
        // Until a message arrives, source keeps its scratch-card default.
        Bus.Register(ConstConfig.OpenViewVideoPanel, SetSource);
        BindButton(GetBtn, OnGetBtn);
        BindButton(NoThanksBtn, OnNoThanks);
    }

    private void SetSource(MessageData? data)
    {
        // A null message counts as a scratch-card offer.
        source = data?.valueInt ?? ScratchSource;
        // A form without the icon only loses the picture; the prize is still held below.
        if (RewardIcon is not null)
        {
            RewardIcon.sprite = source != SpinSource ? BonusSprite : SpinSprite;
        }

        HoldPrize(source == SpinSource ? "a lucky-wheel spin for a video" : "a scratch card for a video");
    }

    private void OnGetBtn()
    {
        // Copied so the callback pays what was asked for: with 0 here, video 18 pays a spin even
        // if a later message sets source to 1 meanwhile.
        var asked = source;
        CreditAfterVideo(asked != SpinSource ? ScratchVideoIndex : SpinVideoIndex, () => Grant(asked));
    }

    private void Grant(int asked)
    {
        var wallet = Wallet;
        switch (asked)
        {
            case SpinSource:
                wallet.SetPlayerTurnTableCount(1);
                Game.ShowTip(SpinTip);
                break;
            case ScratchSource:
                wallet.SetPlayerGuaGuaCount(1);
                Game.ShowTip(ScratchTip);
                // Sent after the wallet call, so listeners run once the card is credited; a spin
                // sends no such message.
                Bus.Send(ConstConfig.ResetBonus, new MessageData(true));
                break;
        }
    }

    private void OnNoThanks()
    {
        DeclinePrize();
        CloseUIForm(FormName);
        // A refused spin (0) skips this and closes only the offer.
        if (source == ScratchSource)
        {
            // The card's panel lies below the offer; turning the card down leaves both.
            UIManger.GetInstance().CloseOrReturnUIForms(ScratchManager_syt.FormName);
        }

        Ads.noPlayAd1();
    }
}
