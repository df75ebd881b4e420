using CoinPit.Game.UI.Framework;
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
        Assert.True(PanelShowcase.Show(name));

        var holds = f.Ui._DicALLUIForms[name] is RewardPanelBase { Prize: not null };
        Assert.Equal(holds, UIManger.PrizeFormNames.Contains(name));
    }
}
