using CoinPit.Game.UI.Framework;
using CoinPit.Game.Automation;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

/// <summary>The form manager's list of prize forms is the forms that hold a prize when shown.</summary>
public sealed class PrizeFormsTests
{
    public static TheoryData<string> Forms() => new(PanelShowcase.FormNames);

    [Theory]
    [MemberData(nameof(Forms))]
    public void AFormIsAPrizeForm_ExactlyWhenItHoldsAPrizeOnceShown(string name)
    {
        using var f = new PanelFixture();
        // The game places the sample state a form reads, as it does for the showcase once play has started.
        PanelShowcase.SampleFor(name)?.Apply();
        Assert.True(PanelShowcase.Show(name));

        var holds = f.Ui._DicALLUIForms[name] is RewardPanelBase { Prize: not null };
        Assert.Equal(holds, UIManger.PrizeFormNames.Contains(name));
    }
}
