/*
 * Checks when the refusal button of four panels shows, by stepping time to just before and just
 * after the moment it is due. ShowAndFindButton opens a panel by name and picks the button from
 * whichever of the two base classes it has.
 */
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

/// <summary>The "No, thanks" button of the settlement and power panels.</summary>
public sealed class DeclineButtonTests
{
    // Seconds from opening until the button may appear: the body's delay, its 0.4 s growth, then 3 s.
    [Theory]
    [InlineData(RewardSettlementPanel.FormName, 3.7f)]
    [InlineData(FeverSettlementPanel.FormName, 3.9f)]
    [InlineData(GetPowerPanel.FormName, 3.4f)]
    [InlineData(DeadGetPowerPanel.FormName, 3.4f)]
    public void WithTheSwitchOn_AppearsOnlyAfterThreeSeconds_AndIsHiddenAgainOnEveryShowing(string form, float appears)
    {
        using var f = new PanelFixture(ntSwitch: "01");
        var button = ShowAndFindButton(f, form);

        // The two checks sit 0.05 s either side of the due time: for 3.7 s, hidden at 3.65 and
        // shown at 3.75.
        f.StepSeconds(appears - 0.05f);
        Assert.False(button.GameObject.ActiveSelf);
        f.StepSeconds(0.1f);
        Assert.True(button.GameObject.ActiveSelf);

        // Closing hides the button at once, and the second showing has to count its full delay
        // again.
        f.Ui.CloseOrReturnUIForms(form);
        Assert.False(button.GameObject.ActiveSelf);
        ShowAndFindButton(f, form);
        f.StepSeconds(appears - 0.05f);
        Assert.False(button.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(RewardSettlementPanel.FormName, "0")]
    [InlineData(FeverSettlementPanel.FormName, "")]
    [InlineData(GetPowerPanel.FormName, "0")]
    [InlineData(DeadGetPowerPanel.FormName, "2")]
    public void WithTheSwitchOff_NeverAppears(string form, string ntSwitch)
    {
        using var f = new PanelFixture(ntSwitch);
        var button = ShowAndFindButton(f, form);

        // Well past the longest due time above, 3.9 s, so a late button would be caught.
        f.StepSeconds(10f);

        Assert.False(button.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A null or a form of another kind lands in the last arm and fails the test with the form's
    /// name.
    /// </summary>
    private static Engine.UI.Button ShowAndFindButton(PanelFixture f, string form) => f.Ui.ShowUIForms(form) switch
    {
        SettlementPanelBase settlement => settlement.NoThankBtn!,
        PowerPanelBase power => power.NoThankBtn!,
        var other => throw new InvalidOperationException($"{form} opened as {other}"),
    };
}
