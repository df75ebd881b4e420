using System.Globalization;
using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;
using CoinPit.Engine.UI;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Play;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// A won fragment prize, announced with its picture under a turning light. Who opened the panel decides the get
/// button: a big-prize bubble (already paid by its video) credits at once; a special item and a scratch card
/// ask for a video when the server wants one, and then offer a close button after 3 s.
/// </summary>
public sealed class GetFragmentPanel : RewardPanelBase, IGetFragmentPanel
{
    public const string FormName = "GetFragmentPanel";
    public const int BubbleSource = 0;
    public const int SpecialSource = 1;
    public const int ScratchSource = 2;
    public const string SpecialVideoCode = "14";
    public const string ScratchVideoCode = "22";
    public const float CloseDelay = 3f;
    public const float PulseScale = 1.1f;
    public const float PulseSeconds = 0.3f;

    /// <summary>Degrees the light turns each frame (clockwise on screen).</summary>
    public const float LightDegreesPerFrame = -1f;

    public Transform? ParticleObj;
    public Transform? Light3;
    public Image? RewardImg;
    public Button? GetBtn;
    public UiText? Des;
    public Button? CloseBtn;
    public FragmentItemInfo RewardInfo = new();
    public int source;
    public bool IsFly;
    public Tween? BtnTween;

    private bool _lightTurning;

    protected override string PanelName => FormName;

    protected override void Awake()
    {
        SetUpPopUp(UIFormShowMode.ReverseChange);
        var t = Transform;
        ParticleObj = t.Find("Particle");
        Light3 = t.Find("Content/Show/Light3");
        RewardImg = PanelButtons.Find<Image>(t, "Content/Show/Reward");
        GetBtn = PanelButtons.Find<Button>(t, "Content/GetBtn");
        Des = PanelButtons.Find<UiText>(t, "Content/Des");
        CloseBtn = PanelButtons.Find<Button>(t, "Content/CloseBtn");
        if (RewardImg is null || GetBtn is null || Des is null)
        {
            Runtime.Log.Warn($"{FormName}: the form lacks its picture, name or get button");
        }

        BtnTween = PanelButtons.MakePulse(GetBtn, PulseScale, PulseSeconds);
        BindButton(GetBtn, OnGetBtn);
        BindButton(CloseBtn, Decline);
        Bus.Register(ConstConfig.OpenGetFragmentPanel, data => ShowReward(data?.fragmentInfo));
    }

    /// <summary>Opened by a special item: that source, steering off, and the close button later in the video mode.</summary>
    public void SetUIList()
    {
        source = SpecialSource;
        Game.AddUiToList(this);
        OfferCloseLater();
    }

    /// <summary>Opened by a scratch card: that source and the close button later in the video mode.</summary>
    public void SetGuaGuaSource()
    {
        source = ScratchSource;
        OfferCloseLater();
    }

    private void OfferCloseLater()
    {
        if (PanelButtons.NoThanksSwitchOn)
        {
            RevealLater(CloseBtn, CloseDelay);
        }
    }

    /// <summary>Name, count and large picture of the prize; the fallback kind shows the gold that stands in for it.</summary>
    private void ShowReward(FragmentItemInfo? info)
    {
        RewardInfo = info ?? new FragmentItemInfo();
        var fallback = FragmentCredit.IsFallback(RewardInfo);
        HoldPrize($"{FormName} {RewardInfo.type} {RewardInfo.count.ToString(CultureInfo.InvariantCulture)}");
        if (fallback)
        {
            Runtime.Log.Warn($"{FormName}: a fragment prize with no collection to take it; {FragmentCredit.FallbackGold()} gold given instead");
        }

        if (Des is not null)
        {
            Des.Text = fallback
                ? CalcMgr.CoinShowConvert(FragmentCredit.FallbackGold().ToString(CultureInfo.InvariantCulture)) + " Gold"
                : ServerConfigCalc.GetDesByFragmentRewardType(RewardInfo.type) + " *" + RewardInfo.count.ToString(CultureInfo.InvariantCulture);
        }

        if (RewardImg is not null)
        {
            RewardImg.sprite = fallback ? PrizePictures.Coin : UIMyPrize.PicturePath(RewardInfo.type);
        }

        _lightTurning = true;
    }

    public override void Display()
    {
        base.Display();
        Game.Haptics.Play(HapticType.Success);
        IsFly = false;
        PanelButtons.Fanfare(ParticleObj);
    }

    protected override void OnEntranceFinished() => PanelButtons.RestartPulse(GetBtn, BtnTween);

    protected override void Update()
    {
        if (_lightTurning && Light3 is not null)
        {
            Light3.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, LightDegreesPerFrame * MathF.PI / 180f);
        }
    }

    private void OnGetBtn()
    {
        var info = RewardInfo;
        Action credit = () => FragmentCredit.Pay(info);
        switch (source)
        {
            case SpecialSource when PanelButtons.NoThanksSwitchOn:
                CreditAfterVideo(SpecialVideoCode, () =>
                {
                    IsFly = true;
                    credit();
                });
                break;
            case SpecialSource:
                IsFly = true;
                CreditThenVideo(SpecialVideoCode, credit);
                break;
            case ScratchSource when PanelButtons.NoThanksSwitchOn:
                CreditAfterVideo(ScratchVideoCode, credit);
                break;
            case ScratchSource:
                CreditThenVideo(ScratchVideoCode, credit);
                break;
            default:
                CreditNow(credit);
                break;
        }
    }

    public override void Hidding()
    {
        base.Hidding();
        if (HiddenByOther)
        {
            return;
        }

        _lightTurning = false;
        BtnTween?.Pause();
        if (source == SpecialSource && IsFly && !FragmentCredit.IsFallback(RewardInfo))
        {
            RewardFlyIn.Icon(UIEffectPanel.FragmentIcon, RewardImg?.Transform, RewardFlyIn.Hud()?.PhoneFragmentBtn?.Transform);
        }

        source = BubbleSource;
        PanelButtons.SetActive(CloseBtn, false);
        PanelButtons.SetActive(ParticleObj, false);
    }
}
