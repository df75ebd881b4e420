using System.Globalization;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// A view of one prize's fragment collection: its picture (a button to the exchange offer), name, progress bar
/// and "12.5/300" text. It follows the wallet's record, so every credit shows at once.
/// </summary>
public sealed class UIMyPrize : Component
{
    public const string IconFolder = "UIPhoneFragment/";
    public const string ExchangeFragmentPanelName = "ExchangeFragmentPanel";

    public Image? RewardIcon;
    public UiText? Des;
    public Image? Content;
    public UiText? Value;
    public Button? RewardIconBtn;

    /// <summary>The wallet's record this entry shows.</summary>
    public FragmentPrize? Data { get; private set; }

    public FragmentReward FragmentType => Data?.FragmentType ?? FragmentReward.RandomType;

    public float CurrentFragmentCount => Data?.CurrentFragmentCount ?? 0f;

    public int CurrentFragmentMax => Data?.CurrentFragmentMax ?? 0;

    /// <summary>The entry icon of a kind ("UIPhoneFragment/IPhone").</summary>
    public static string IconPath(FragmentReward type) => IconFolder + type;

    /// <summary>The large picture of a kind, shown on the prize panels ("UIPhoneFragment/IPhone_1").</summary>
    public static string PicturePath(FragmentReward type) => IconFolder + type + "_1";

    /// <summary>
    /// "count/max": a whole count as it is, any other with one decimal (2.26 of 30 is "2.3/30"). Without a
    /// maximum the bar has nothing to fill: "count/-".
    /// </summary>
    public static string ProgressText(float count, int max)
    {
        var general = count.ToString(CultureInfo.InvariantCulture);
        var shown = general.Contains('.', StringComparison.Ordinal) || general.Contains('E', StringComparison.Ordinal)
            ? count.ToString("0.0", CultureInfo.InvariantCulture)
            : general;
        return shown + "/" + (max > 0 ? max.ToString(CultureInfo.InvariantCulture) : "-");
    }

    /// <summary>The bar's fill: count ÷ max, empty without a maximum.</summary>
    public static float ProgressFill(float count, int max) => max > 0 ? Math.Clamp(count / max, 0f, 1f) : 0f;

    // Taken once as the component wakes: the scene makes them before any form.
    private MessageCenterLogic _bus = null!;

    protected override void Awake()
    {
        _bus = MessageCenterLogic.GetInstance();
        RewardIcon = Find<Image>("RewardIcon");
        RewardIconBtn = Find<Button>("RewardIcon");
        Des = Find<UiText>("Des");
        Content = Find<Image>("Slider/Content");
        Value = Find<UiText>("Slider/Value");
        ButtonSound.Bind(RewardIconBtn, OpenExchangeOffer);
    }

    protected override void OnEnable() => ShowSlider();

    protected override void OnDestroy()
    {
        if (Data is not null)
        {
            Data.Changed -= OnChanged;
        }
    }

    /// <summary>Shows the wallet's record of one prize from now on.</summary>
    public void InitUIMyPrize(FragmentPrize data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (Data is not null)
        {
            Data.Changed -= OnChanged;
        }

        Data = data;
        data.Changed += OnChanged;
        if (RewardIcon is not null)
        {
            RewardIcon.sprite = IconPath(data.FragmentType);
        }

        if (Des is not null)
        {
            Des.Text = ServerConfigCalc.GetDesByFragmentRewardType(data.FragmentType);
        }

        ShowSlider();
    }

    /// <summary>The maximum from the configuration (the display follows).</summary>
    public void SetMaxFragmentCount()
    {
        if (Data is not null)
        {
            FragmentPrizeData.SetMax(Data);
        }
    }

    /// <summary>Refreshes the bar and the progress text.</summary>
    public void ShowSlider()
    {
        if (Content is not null)
        {
            Content.fillAmount = ProgressFill(CurrentFragmentCount, CurrentFragmentMax);
        }

        if (Value is not null)
        {
            Value.Text = ProgressText(CurrentFragmentCount, CurrentFragmentMax);
        }
    }

    public void RefreshUIMyPrizeData() => ShowSlider();

    private void OnChanged(FragmentPrize _)
    {
        if (!GameObject.IsDestroyed)
        {
            ShowSlider();
        }
    }

    private void OpenExchangeOffer()
    {
        if (Data is null)
        {
            return;
        }

        UIManger.GetInstance().ShowUIForms(ExchangeFragmentPanelName);
        _bus.Send(ConstConfig.OpenExchangeFragmentPanel, new MessageData(Data));
    }

    private T? Find<T>(string path)
        where T : Component => Transform.Find(path)?.GameObject.GetComponent<T>();
}
