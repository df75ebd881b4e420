using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

/// <summary>The reward settlement asks for a rating once per install when it hides.</summary>
public sealed class RatingRequestTests
{
    /// <summary>
    /// Registers a ProbeForm under EvaluatePanelName, so that its Displays count tells how often
    /// the settlement asked. It is a pop-up in ReverseChange mode, so it lands on top of the form
    /// stack, where a test can find it.
    /// </summary>
    private static ProbeForm AddRatingPanel(PanelFixture f)
    {
        var go = f.World.Runtime.Scene.CreateObject(RewardSettlementPanel.EvaluatePanelName);
        var form = go.AddComponent<ProbeForm>();
        form.CurrentUIType.UIForms_Type = UIFormType.PopUp;
        form.CurrentUIType.UIForm_ShowMode = UIFormShowMode.ReverseChange;
        form.CurrentUIType.UIForm_LucencyType = UIFormLucenyType.Translucence;
        f.Ui.AddUIForm(RewardSettlementPanel.EvaluatePanelName, form);
        return form;
    }

    private static RewardSettlementPanel ShowReward(PanelFixture f)
    {
        var panel = f.OpenSettlement<RewardSettlementPanel>(RewardSettlementPanel.FormName, ConstConfig.OpenRewardSettlementPanel, "1500", "0");
        f.StepSeconds(RewardSettlementPanel.Delay + BaseUIForms.ShowAnimationSeconds + 3.1f);
        return panel;
    }

    [Theory]
    [InlineData(true, "", 1)]
    [InlineData(false, "", 1)]
    [InlineData(true, "apple", 0)]
    [InlineData(false, "apple", 0)]
    public void FirstRewardSettlementToClose_AsksOnce_NeverInTheReviewBuild(bool byClaim, string applePie, int asked)
    {
        using var f = new PanelFixture();
        f.Config.Server.apple_pie = applePie;
        var rating = AddRatingPanel(f);

        // The second pass shows that the flag holds: after the first close both numbers are 1, and
        // the second close must leave them at 1. With apple_pie set to "apple" both stay 0 through
        // both passes.
        for (var i = 0; i < 2; i++)
        {
            var panel = ShowReward(f);
            if (byClaim)
            {
                f.Tap(panel.GetBtn!);
                f.Ads.FinishLast();
            }
            else
            {
                f.Tap(panel.NoThankBtn!);
            }

            Assert.False(panel.GameObject.ActiveSelf);
            Assert.Equal(asked, rating.Displays);
            Assert.Equal(asked, SaveDataManger.GetInt(RewardSettlementPanel.ShowEvaluateKey));
            // Takes the rating form down so that the second settlement does not open beneath it.
            f.Ui.CloseOrReturnUIForms(RewardSettlementPanel.EvaluatePanelName);
        }
    }

    [Fact]
    public void FeverSettlement_NeverAsks()
    {
        using var f = new PanelFixture();
        var rating = AddRatingPanel(f);
        var panel = f.OpenSettlement<FeverSettlementPanel>(FeverSettlementPanel.FormName, ConstConfig.OpenFeverSettlementPanel, "0", "0.5");
        f.StepSeconds(1f);

        f.Tap(panel.GetBtn!);
        f.Ads.FinishLast();

        Assert.Equal(0, rating.Displays);
        Assert.Equal(0, SaveDataManger.GetInt(RewardSettlementPanel.ShowEvaluateKey));
    }

    [Fact]
    public void ExclusiveFormOverAStackedRewardSettlement_IsAPause_TheRatingWaitsForTheRealClose()
    {
        using var f = new PanelFixture();
        var rating = AddRatingPanel(f);
        var reward = ShowReward(f);

        var fever = f.OpenSettlement<FeverSettlementPanel>(FeverSettlementPanel.FormName, ConstConfig.OpenFeverSettlementPanel, "0", "0.5");

        Assert.True(fever.GameObject.ActiveSelf);
        // Being covered deactivates the settlement just as closing does, so the rating cannot hang
        // on the panel becoming inactive; the two zeros below check that difference.
        Assert.False(reward.GameObject.ActiveSelf);
        Assert.Equal(0, rating.Displays);
        Assert.Equal(0, SaveDataManger.GetInt(RewardSettlementPanel.ShowEvaluateKey));

        f.StepSeconds(FeverSettlementPanel.Delay + BaseUIForms.ShowAnimationSeconds + 0.1f);
        f.Tap(fever.GetBtn!);
        f.Ads.FinishLast();
        Assert.True(reward.GameObject.ActiveSelf);
        // Closing the fever panel brings back the same settlement instance, on top of the stack
        // and still listed as an open pop-up, so its own close is yet to come.
        Assert.Same(reward, f.Ui.GetCurrentFormStack().Peek());
        Assert.Contains(reward, f.Game.PopUIiList);

        f.Tap(reward.NoThankBtn!);
        Assert.Equal(1, rating.Displays);
        Assert.Equal(1, SaveDataManger.GetInt(RewardSettlementPanel.ShowEvaluateKey));
        Assert.Same(rating, f.Ui.GetCurrentFormStack().Peek());
        Assert.DoesNotContain(reward, f.Game.PopUIiList);
    }

    [Fact]
    public void RatingPanelThatCannotOpen_LeavesTheFlagUnset_SoTheNextCloseAsksAgain()
    {
        using var f = new PanelFixture();
        // Points the rating form at a path with no form behind it. No ProbeForm is added here, as
        // a registered one would let the request succeed.
        f.Ui._DicFormsPaths[RewardSettlementPanel.EvaluatePanelName] = "UI/Forms/NoSuchForm";
        var panel = ShowReward(f);

        f.Tap(panel.NoThankBtn!);

        Assert.Equal(0, SaveDataManger.GetInt(RewardSettlementPanel.ShowEvaluateKey));
        Assert.Equal(1, f.Ui.MissingForms[RewardSettlementPanel.EvaluatePanelName]);
    }
}
