using System.Collections;
using System.Globalization;
using CoinPit.Engine.Routines;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// Offered when the power bar is empty: a video refills part of it. The two power panels differ in their name,
/// show mode and video code; the game-over one can also be paid in dollars.
/// </summary>
public abstract class PowerPanelBase : BaseUIForms
{
    private const string NoThanksRoutine = "ShowNoThanks";

    public Transform? Content;
    public Button? GetBtn;
    public Button? NoThankBtn;

    /// <summary>The ad manager the refill and decline go to; the scene's by default.</summary>
    public IRewardAds Ads { get; set; } = SceneRewardAds.Shared;

    protected abstract string PanelName { get; }

    protected abstract string VideoIndex { get; }

    protected abstract UIFormShowMode ShowMode { get; }

    protected override void Awake()
    {
        CurrentUIType.UIForms_Type = UIFormType.PopUp;
        CurrentUIType.UIForm_ShowMode = ShowMode;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.Translucence;
        Content = Transform.Find("Content");
        GetBtn = PanelButtons.Find<Button>(Transform, "Content/GetBtn");
        NoThankBtn = PanelButtons.Find<Button>(Transform, "Content/NoThankBtn");
        if (Content is null || GetBtn is null)
        {
            Runtime.Log.Warn($"{PanelName}: the form lacks its body or refill button; the refill cannot be asked for");
        }

        ButtonSound.Bind(GetBtn, () => Ads.playRewardVideo(GetPowerSuccess, VideoIndex));
        ButtonSound.Bind(NoThankBtn, OnNoThankBtn);
    }

    public override void Display()
    {
        base.Display();
        GameMgr.GetInstance().AddUiToList(this);
        StopRoutine(NoThanksRoutine);
        if (Content is not null)
        {
            ShowAnimation(Content, OnBodyShown);
        }
    }

    private void OnBodyShown()
    {
        // The growth may end after the panel has already been closed.
        if (IsActiveAndEnabled && PanelButtons.NoThanksSwitchOn)
        {
            StartRoutine(ShowNoThanks(), NoThanksRoutine);
        }
    }

    private IEnumerator ShowNoThanks()
    {
        yield return Wait.Seconds(PanelButtons.NoThanksDelay);
        PanelButtons.SetActive(NoThankBtn, true);
    }

    /// <summary>The video's reward: strength_point_adAdd percent of a full bar, then the panel closes.</summary>
    public void GetPowerSuccess()
    {
        var config = NetInfoMgr.GetInstance().InitData;
        var amount = ConfigNumber.Int("strength_point_adAdd", config.strength_point_adAdd, 0) / 100f;
        Runtime.Log.Info($"{PanelName}: 体力增加 power +{amount.ToString(CultureInfo.InvariantCulture)}");
        var wallet = DataMgr.GetInstance();
        wallet.SetPlayerPower(amount);
        var game = GameMgr.GetInstance();
        if (wallet.GetPlayerPower() >= 1f)
        {
            game.CloseCalcPowerValue();
        }

        game.PowerRefills++;
        CloseUIFormIfShown(PanelName);
    }

    private void OnNoThankBtn()
    {
        CloseUIForm(PanelName);
        Ads.noPlayAd1();
    }

    public override void Hidding()
    {
        base.Hidding();
        var game = GameMgr.GetInstance();
        game.RemoveUiFromList(this);
        game.IsOpenGetPowerPanel = false;
        PanelButtons.SetActive(NoThankBtn, false);
    }
}
