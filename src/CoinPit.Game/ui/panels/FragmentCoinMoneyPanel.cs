/*
 * Resolves a daily prize message into one of three prizes, shows it and pays it on the tap. OnOpen
 * does the deciding: it resets the prize fields, fills the one that applies and calls ShowPrize.
 * OnGetBtn later pays from the same fields, so what was shown is what is credited. Both methods
 * test FragmentInfo first, then the dollar type, and treat the rest as gold; a new kind of prize
 * needs a branch in each.
 */
using System.Globalization;
using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// A daily prize of dollars, gold or one fragment prize, shown and credited with a fly-in. A fragment prize is
/// drawn when the panel is told its type; when the draw would add no fragments the promised prize is shown and
/// paid in gold instead.
/// </summary>
public sealed class FragmentCoinMoneyPanel : RewardPanelBase
{
    public const string FormName = "FragmentCoinMoneyPanel";
    /// <summary>
    /// Only these two codes are compared; any other type text, an empty one included, is handled as
    /// gold.
    /// </summary>
    public const string DollarType = "0";
    public const string FragmentType = "1";

    public Transform? ParticleObj;
    public Transform? ParticleObj2;
    public Image? Icon;
    public UiText? Des;
    public Button? GetBtn;
    public string RewardType = string.Empty;
    public float MoneyValue;
    public BigInteger CoinValue;
    /// <summary>
    /// Set only while a drawn fragment prize is on offer; null for dollars, gold and the gold paid
    /// in place of a fragment.
    /// </summary>
    public FragmentItemInfo? FragmentInfo;

    protected override string PanelName => FormName;

    protected override void Awake()
    {
        SetUpPopUp(UIFormShowMode.ReverseChange);
        var t = Transform;
        ParticleObj = t.Find("Content/Particle");
        ParticleObj2 = t.Find("Content/Particle2");
        Icon = PanelButtons.Find<Image>(t, "Content/Icon");
        Des = PanelButtons.Find<UiText>(t, "Content/Des");
        GetBtn = PanelButtons.Find<Button>(t, "Content/GetBtn");
        BindButton(GetBtn, OnGetBtn);
        Bus.Register(ConstConfig.OpenFragmentCoinMoneyPanel, OnOpen);
    }

    private void OnOpen(MessageData? data)
    {
        RewardType = data?.valueString ?? string.Empty;
        var amount = data?.valueString2 ?? string.Empty;
        // All three values are cleared first, because a fragment left from an earlier message
        // would win over the new prize in ShowPrize and OnGetBtn.
        FragmentInfo = null;
        MoneyValue = 0f;
        CoinValue = BigInteger.Zero;
        if (RewardType == FragmentType)
        {
            // Drawn once per message and kept, so the tap pays this very draw instead of drawing
            // again.
            FragmentInfo = FragmentCredit.DrawOffer();
            if (FragmentInfo is null)
            {
                // Promised by the daily bonus, so it is paid: in gold, shown as gold, as no fragments can be added.
                Runtime.Log.Warn($"{FormName}: no fragment prize would add anything now; {FragmentCredit.FallbackGold()} gold given instead");
                // Moves the type off the fragment code, so the field and the held prize's note
                // agree with the gold being paid.
                RewardType = "gold";
                CoinValue = FragmentCredit.FallbackGold();
            }
        }
        else if (RewardType == DollarType)
        {
            // The finite test is needed beside the sign test, since NaN < 0 is false and would
            // pass it.
            if (!ConfigNumber.TryFloat(amount, out MoneyValue) || !float.IsFinite(MoneyValue) || MoneyValue < 0f)
            {
                Runtime.Log.Warn($"{FormName}: dollar prize \"{amount}\" is not a number of 0 or more; nothing to credit");
                // The out argument may already have stored the refused number, such as a negative
                // one, so it is set back to 0.
                MoneyValue = 0f;
            }
        }
        else if (!ConfigNumber.TryBigInteger(amount, out CoinValue) || CoinValue < 0)
        {
            Runtime.Log.Warn($"{FormName}: gold prize \"{amount}\" is not a whole number of 0 or more; nothing to credit");
            CoinValue = BigInteger.Zero;
        }

        // Runs after the draw, because the note names the fragment's drawn type and count.
        HoldPrize($"{FormName} {RewardType} {(FragmentInfo is { } f ? f.type + " " + f.count.ToString(CultureInfo.InvariantCulture) : amount)}");
        ShowPrize();
    }

    private void ShowPrize()
    {
        string sprite;
        string text;
        if (FragmentInfo is { } info)
        {
            sprite = UIMyPrize.PicturePath(info.type);
            text = "X" + info.count.ToString(CultureInfo.InvariantCulture);
        }
        else if (RewardType == DollarType)
        {
            sprite = PrizePictures.Dollar;
            // No fixed number of decimals: 2.5 is shown as "$2.5".
            text = "$" + MoneyValue.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            sprite = PrizePictures.Coin;
            text = CalcMgr.CoinShowConvert(CoinValue.ToString(CultureInfo.InvariantCulture));
        }

        if (Icon is not null)
        {
            Icon.sprite = sprite;
        }

        if (Des is not null)
        {
            Des.Text = text;
        }
    }

    public override void Display()
    {
        base.Display();
        PanelButtons.Fanfare(ParticleObj2);
    }

    protected override void OnEntranceFinished() => PanelButtons.SetActive(ParticleObj, true);

    private void OnGetBtn()
    {
        var from = Icon?.Transform;
        if (FragmentInfo is { } info)
        {
            CreditNow(() =>
            {
                // Fragments are paid directly and the flying icon is only a picture, so a missing
                // HUD does not stop the payment. Dollars and gold below are added in the fly-in's
                // callback instead.
                FragmentCredit.Pay(info);
                RewardFlyIn.Icon(UIEffectPanel.FragmentIcon, from, RewardFlyIn.Hud()?.PhoneFragmentBtn?.Transform);
            });
            return;
        }

        if (RewardType == DollarType)
        {
            // Copied to a local because the callback may run after another message has reset the
            // field; the gold below is copied for the same reason.
            var money = MoneyValue;
            CreditNow(() => RewardFlyIn.Balance(FormName, UIEffectPanel.DollarType, from, () => Wallet.SetPlayerDollar(money)));
            return;
        }

        var gold = CoinValue;
        CreditNow(() => RewardFlyIn.Balance(FormName, UIEffectPanel.GoldType, from, () => Wallet.SetPlayerGold(gold)));
    }

    public override void Hidding()
    {
        base.Hidding();
        // The glow stays on while another form covers the panel, as OnEntranceFinished is what
        // turns it on.
        if (!HiddenByOther)
        {
            PanelButtons.SetActive(ParticleObj, false);
        }
    }
}
