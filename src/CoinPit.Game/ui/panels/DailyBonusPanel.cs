using System.Collections;
using CoinPit.Engine.Routines;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// The seven-day sign-in, offered at the start tap while a day is due: the week's rewards, the days behind the
/// player checked, today's framed. The claim hands today's reward to the prize panel, which shows and credits
/// it. Which day is due was settled (and stored) when the launch loaded; declining only closes the panel.
/// </summary>
public sealed partial class DailyBonusPanel : RewardPanelBase
{
    public const string FormName = "DailyBonusPanel";
    public const string PrizePanelName = "FragmentCoinMoneyPanel";
    public const string VideoCode = "21";
    public const float NoThanksDelay = 2f;

    /// <summary>Seconds between a watched video's reward and the prize panel, so the panel does not open under the closing ad.</summary>
    public const float AfterVideoDelay = 0.2f;

    public Button? GetBtn;
    public Button? NothankBtn;
    public Transform? DayReward;
    public List<Image> IconImageList = new();
    public int RewardIndex;

    protected override string PanelName => FormName;

    protected override float EntranceDelay => 0f;

    protected override bool UsesPopUpList => false;

    // The sign-in timers, looked up once, as the panel first needs them.
    private SwitchBackgroundMgr? _timers;

    private SwitchBackgroundMgr Timers => _timers ??= SwitchBackgroundMgr.GetInstance();

    protected override void Awake()
    {
        SetUpPopUp(UIFormShowMode.ReverseChange);
        GetBtn = PanelButtons.Find<Button>(Transform, "Content/GetBtn");
        NothankBtn = PanelButtons.Find<Button>(Transform, "Content/NothankBtn");
        DayReward = Transform.Find("Content/RewrdContent");
        // Every child but the last is a day; each day's first child is its picture.
        for (var i = 0; DayReward is not null && i < DayReward.ChildCount - 1; i++)
        {
            var day = DayReward.GetChild(i);
            if (day.ChildCount > 0 && day.GetChild(0).GameObject.GetComponent<Image>() is { } icon)
            {
                IconImageList.Add(icon);
            }
        }

        if (GetBtn is null || IconImageList.Count == 0)
        {
            Runtime.Log.Warn($"{FormName}: the form lacks its claim button or day pictures");
        }

        BindButton(GetBtn, OnGetBtn);
        // Declining only closes: the day stays due and no ad is counted.
        BindButton(NothankBtn, () => CloseUIForm(FormName));
    }

    public override void Display()
    {
        base.Display();
        if (PanelButtons.NoThanksSwitchOn)
        {
            RevealLater(NothankBtn, NoThanksDelay);
        }

        ShowList();
    }

    private void OnGetBtn()
    {
        if (PanelButtons.NoThanksSwitchOn)
        {
            // The reward waits for the video and is handed over even when it comes after the panel was left.
            CreditAfterVideo(VideoCode, ShowSignRewardAfterVideo);
        }
        else
        {
            CreditThenVideo(VideoCode, ShowSignReward);
        }
    }

    private void ShowSignRewardAfterVideo()
    {
        // The sign-in manager lives for the whole game: the wait outlasts this panel's closing.
        Timers.StartRoutine(ShowSignRewardLater());
    }

    private IEnumerator ShowSignRewardLater()
    {
        yield return Wait.Seconds(AfterVideoDelay);
        ShowSignReward();
    }

    /// <summary>Hands today's reward to the prize panel; it is not offered again in this launch.</summary>
    public void ShowSignReward()
    {
        var timers = Timers;
        Runtime.Log.Info($"{FormName}: 签到奖励 entry {RewardIndex}, day {timers.SignDayCount}");
        var index = RewardIndex;
        CloseUIFormIfOpen(FormName);
        if (!timers.IsCanSign || SignInReward.For(GameConfig.Of(Runtime).Init, index) is not { } prize)
        {
            Runtime.Log.Warn($"{FormName}: no sign-in reward is due for entry {index}; nothing handed over");
            return;
        }

        if (OpenUIForm(PrizePanelName) is null)
        {
            Runtime.Log.Warn($"{FormName}: the prize panel could not be shown; today's reward stays due");
            return;
        }

        timers.SignClaimed();
        Bus.Send(ConstConfig.OpenFragmentCoinMoneyPanel, new MessageData(prize.Kind, prize.Value));
    }

    public override void Hidding()
    {
        base.Hidding();
        if (!HiddenByOther)
        {
            PanelButtons.SetActive(NothankBtn, false);
        }
    }
}
