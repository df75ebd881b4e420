/*
 * Checks the daily sign-in panel: what a claim hands to the prize panel, when it does so, and when
 * the day stays due. Each test builds a PanelFixture whose switch is "0" (the claim goes through
 * at the tap) or "1" (it waits for the video), then calls Open to set the date, the seven-day
 * table and the day number. Open also registers a ProbeForm under the prize panel's name and
 * listens for its message, so a test can see both the message and the display. The tests then tap
 * real buttons, step the world's frames and read SwitchBackgroundMgr.IsCanSign to see whether the
 * day was used up.
 */
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Panels;
using CoinPit.Game.Tests.Ui;

namespace CoinPit.Game.Tests.Ui.Panels;

public sealed class DailyBonusPanelTests
{
    private static readonly DateTime Today = new(2026, 1, 12, 9, 0, 0);

    /// <summary>
    /// The position in the list is the day number minus one. Gold amounts are handed over as
    /// written, while dollar amounts are in hundredths: day 2's "50" reaches the prize panel as
    /// "0.5" and day 7's "200" as "2".
    /// </summary>
    private static readonly List<ConfigMap<string>> Week =
    [
        Day("gold", "1000", "day1"), Day("dollar", "50", "day2"), Day("gold", "2000", "day3"), Day("dollar", "100", "day4"),
        Day("fragment", "1", "day5"), Day("gold", "5000", "day6"), Day("dollar", "200", "day7"),
    ];

    private static ConfigMap<string> Day(string type, string num, string image)
    {
        var day = new ConfigMap<string>();
        day.Add("type", type);
        day.Add("num", num);
        day.Add("image_name", image);
        return day;
    }

    /// <summary>The sign-in panel on day <paramref name="day"/>, with a stand-in prize panel that records what it is sent.</summary>
    private static (DailyBonusPanel Panel, List<(string Kind, string Value)> Sent, ProbeForm Prize) Open(PanelFixture f, int day)
    {
        // The clock, the table and the sign-in state are set before the panel is opened further
        // down, so that it shows the day under test.
        f.World.Clock.SetNow(Today);
        f.Config.Init.signin_reward_lits = Week;
        var timers = SwitchBackgroundMgr.GetInstance();
        timers.SignDayCount = day;
        timers.IsCanSign = true;
        // The probe is registered under the prize panel's own name, so the panel's request to show
        // that form lands on the probe, which counts its displays.
        var go = f.World.Runtime.Scene.CreateObject(DailyBonusPanel.PrizePanelName);
        var prize = go.AddComponent<ProbeForm>();
        prize.CurrentUIType.UIForms_Type = UIFormType.PopUp;
        prize.CurrentUIType.UIForm_ShowMode = UIFormShowMode.ReverseChange;
        f.Ui.AddUIForm(DailyBonusPanel.PrizePanelName, prize);
        var sent = new List<(string, string)>();
        // The message carries the kind in valueString and the amount in valueString2; a list
        // rather than a single value lets the tests catch a prize sent twice.
        MessageCenterLogic.GetInstance().Register(ConstConfig.OpenFragmentCoinMoneyPanel, d => sent.Add((d!.valueString!, d.valueString2!)));
        var panel = f.Open<DailyBonusPanel>(DailyBonusPanel.FormName);
        // Steps past the show animation, with a margin of 0.1 s (6 frames at 60 a second), before
        // a test taps by screen position.
        f.StepSeconds(BaseUIForms.ShowAnimationSeconds + 0.1f);
        return (panel, sent, prize);
    }

    /// <summary>
    /// Child 1 of each day's cell is the mark for a day gone by; the result has one flag per day,
    /// in order.
    /// </summary>
    private static bool[] PassedMarks(DailyBonusPanel panel) =>
        Enumerable.Range(0, 7).Select(i => panel.DayReward!.GetChild(i).GetChild(1).GameObject.ActiveSelf).ToArray();

    [Theory]
    // day, kind and value handed over
    [InlineData(1, "2", "1000")]
    [InlineData(2, "0", "0.5")]
    [InlineData(5, "1", "0")]
    [InlineData(7, "0", "2")]
    public void Claim_HandsTodaysEntryToThePrizePanel_AndMarksTheDaysBehind(int day, string kind, string value)
    {
        using var f = new PanelFixture(ntSwitch: "0");
        var (panel, sent, prize) = Open(f, day);

        // Days before today are marked and today is not: on day 5 the first four flags are true
        // and the last three false.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => i < day - 1).ToArray(), PassedMarks(panel));
        Assert.Equal("DailyBonusTexture/day" + day, panel.IconImageList[day - 1].sprite);

        f.Tap(panel.GetBtn!);

        Assert.Equal(new[] { (kind, value) }, sent);
        Assert.Equal(1, prize.Displays);
        Assert.False(panel.GameObject.ActiveSelf);
        // Free mode still shows the video afterwards, with nothing riding on it.
        Assert.Equal(DailyBonusPanel.VideoCode, Assert.Single(f.Ads.Videos).Index);
        Assert.False(SwitchBackgroundMgr.GetInstance().IsCanSign);
        // The day was taken when the launch computed it; the claim stores nothing of its own.
        Assert.Equal(0, SaveDataManger.GetInt(SaveKeys.SignDayCount));
        Assert.Equal(string.Empty, SaveDataManger.GetString(SaveKeys.LastSignDayTime));
    }

    [Theory]
    // whether the player left the panel before the video's reward came
    [InlineData(false)]
    [InlineData(true)]
    public void WithTheSwitchOn_TheClaimWaitsForTheVideo_ThenTheShortPause_AndALateRewardIsStillHandedOver(bool leftFirst)
    {
        using var f = new PanelFixture(ntSwitch: "1");
        var (panel, sent, prize) = Open(f, 3);
        // The decline button must start hidden and appear only after NoThanksDelay.
        Assert.False(panel.NothankBtn!.GameObject.ActiveSelf);
        f.StepSeconds(DailyBonusPanel.NoThanksDelay);
        Assert.True(panel.NothankBtn.GameObject.ActiveSelf);

        f.Tap(panel.GetBtn!);
        Assert.Empty(sent);
        Assert.True(panel.GameObject.ActiveSelf);
        if (leftFirst)
        {
            // Closing here, with the video still running, shows that the reward callback does not
            // depend on the panel being open.
            f.Ui.CloseOrReturnUIForms(DailyBonusPanel.FormName);
        }

        f.Ads.FinishLast();
        // Stops 0.05 s (3 frames) short of the pause, where nothing may have been sent; the 0.1 s
        // step below then crosses it.
        f.StepSeconds(DailyBonusPanel.AfterVideoDelay - 0.05f);
        Assert.Empty(sent);
        Assert.Equal(0, prize.Displays);

        f.StepSeconds(0.1f);
        Assert.Equal(new[] { ("2", "2000") }, sent);
        Assert.Equal(1, prize.Displays);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(SwitchBackgroundMgr.GetInstance().IsCanSign);
    }

    [Theory]
    [InlineData("1")]
    [InlineData("0")]
    public void Declining_ClaimsNothing_CountsNoAd_AndLeavesTheDayDue(string ntSwitch)
    {
        using var f = new PanelFixture(ntSwitch);
        var (panel, sent, _) = Open(f, 4);
        f.StepSeconds(DailyBonusPanel.NoThanksDelay);
        // Forced on so that the tap has a visible target under both switch values, whatever the
        // delay did.
        panel.NothankBtn!.GameObject.SetActive(true);

        f.Tap(panel.NothankBtn);

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Empty(sent);
        Assert.Empty(f.Ads.Videos);
        Assert.Equal(0, f.Ads.Declines);
        Assert.True(SwitchBackgroundMgr.GetInstance().IsCanSign);
        Assert.Equal(0, SaveDataManger.GetInt(SaveKeys.SignDayCount));
    }

    [Fact]
    public void WithoutThePrizePanel_TheDayStaysDue()
    {
        using var f = new PanelFixture(ntSwitch: "0");
        var (panel, sent, _) = Open(f, 2);
        // Both steps are needed to make the prize panel unavailable: the registered probe is
        // dropped, and the name's path is pointed at a form that does not exist, so it cannot be
        // loaded instead.
        f.Ui._DicALLUIForms.Remove(DailyBonusPanel.PrizePanelName);
        f.Ui._DicFormsPaths[DailyBonusPanel.PrizePanelName] = "UI/Forms/NoSuchForm";

        f.Tap(panel.GetBtn!);

        Assert.Empty(sent);
        // The day may be used up only once the prize panel can take the prize; otherwise the
        // player would lose the day for nothing.
        Assert.True(SwitchBackgroundMgr.GetInstance().IsCanSign);
    }
}
