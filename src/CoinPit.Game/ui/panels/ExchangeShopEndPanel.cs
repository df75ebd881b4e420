using System.Globalization;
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
/// What a store purchase bought: a dollar amount or a drawn prize fragment. The collect tap credits it, written
/// through at once (the dollars' fly-in is only the picture), and releases the copy the save store kept since the
/// shop tap; then a video with nothing riding on it follows.
/// </summary>
public sealed class ExchangeShopEndPanel : RewardPanelBase, IExchangeStoreResult
{
    public const string FormName = "ExchangeShopEndPanel";
    public const string MoneyVideoCode = "20";
    public const string FragmentVideoCode = "19";
    public const int FlyInRate = 2;

    public Transform? ParticleObj;
    public Transform? ParticleObj2;
    public Image? Icon;
    public UiText? Des;
    public Button? GetBtn;

    /// <summary>The dollar picture (its node under the icon).</summary>
    public Transform? MoneySprite;

    public int type;
    public float MoneyValue;
    public FragmentItemInfo Fragment = new();

    /// <summary>Purchases handed out in this run (the run report).</summary>
    public int MoneyPurchases { get; private set; }

    public int FragmentPurchases { get; private set; }

    public StorePurchase Purchase => type <= 0 ? StorePurchase.Dollars(MoneyValue) : StorePurchase.Fragment(Fragment.type, Fragment.count);

    protected override string PanelName => FormName;

    protected override float EntranceDelay => 0.1f;

    protected override void Awake()
    {
        SetUpPopUp(UIFormShowMode.ReverseChange);
        ParticleObj = Transform.Find("Particle");
        ParticleObj2 = Transform.Find("Particle2");
        Icon = PanelButtons.Find<Image>(Transform, "Content/Icon");
        Des = PanelButtons.Find<UiText>(Transform, "Content/Des");
        GetBtn = PanelButtons.Find<Button>(Transform, "Content/GetBtn");
        MoneySprite = Transform.Find("Content/Icon/Money");
        Bus.Register(ConstConfig.OpenExchangeStoreEndPanel, OnPurchase);
        BindButton(GetBtn, Collect, whenReady: true);
    }

    private void OnPurchase(MessageData? data)
    {
        type = data?.valueInt ?? 0;
        if (type <= 0)
        {
            MoneyValue = ServerConfigCalc.GetExchangeShopShowMoneyValue();
            SetIcon(null);
            SetDes("$" + MoneyValue.ToString(CultureInfo.InvariantCulture));
            HoldPrize("store dollars $" + MoneyValue.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            // The shop sends the prize it drew before charging; a sender without one has it drawn here.
            Fragment = data?.fragmentInfo is { } bought && FragmentCredit.AddsSomething(bought) ? bought : ServerConfigCalc.getFragmentItemInfo();
            // The picture is that of the drawn fragment's kind.
            SetIcon(UIMyPrize.PicturePath(Fragment.type));
            SetDes("X" + Fragment.count.ToString(CultureInfo.InvariantCulture));
            HoldPrize($"store fragment {Fragment.type} x{Fragment.count.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    private void SetIcon(string? fragmentPicture)
    {
        PanelButtons.SetActive(MoneySprite, fragmentPicture is null);
        PanelPictures.Show(Icon, fragmentPicture, Transform.Find("Content/Icon/Puzzle"));
    }

    private void SetDes(string text)
    {
        if (Des is not null)
        {
            Des.text = text;
        }
    }

    public override void Display()
    {
        base.Display();
        PanelButtons.Fanfare(ParticleObj2);
    }

    protected override void OnEntranceFinished() => PanelButtons.SetActive(ParticleObj, true);

    /// <summary>The collect tap: the purchase is credited now and the panel closes.</summary>
    public void Collect()
    {
        if (Prize is { IsSettled: true })
        {
            return;
        }

        var purchase = Purchase;
        var from = GetBtn?.Transform;
        CreditThenVideo(purchase.IsFragment ? FragmentVideoCode : MoneyVideoCode, () =>
        {
            Wallet.CollectStorePurchase(purchase);
            if (purchase.IsFragment)
            {
                FragmentPurchases++;
            }
            else
            {
                RewardFlyIn.Balance(FormName, UIEffectPanel.DollarType, from, static () => { }, FlyInRate);
                MoneyPurchases++;
            }
        });
    }

    /// <summary>Hands out a result still on screen (the store is closing under it).</summary>
    public void HandOutPending()
    {
        if (GameObject.ActiveSelf && Prize is { IsSettled: false })
        {
            Runtime.Log.Info($"{FormName}: the store closes; the purchase on screen is handed out first");
            Collect();
        }
    }

    public override void Hidding()
    {
        base.Hidding();
        if (HiddenByOther)
        {
            return;
        }

        PanelButtons.SetActive(ParticleObj, false);
        PanelButtons.SetActive(ParticleObj2, false);
    }
}
