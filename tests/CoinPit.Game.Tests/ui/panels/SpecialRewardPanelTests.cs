/*
 * Checks the panel that offers a scratch card or a wheel spin, chosen by the type number in its
 * opening message. Playing now closes it and displays the matching game form, for which a
 * ProbeForm stands in; choosing later closes it and sends an icon towards the HUD. Neither test
 * goes on to play the game itself.
 */
using CoinPit.Game.Core;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

public sealed class SpecialRewardPanelTests
{
    /// <summary>
    /// Registers a probe under the game's form name, so the panel's request to open that game lands
    /// on it and is counted in Displays. It has to be registered before the play button is tapped.
    /// </summary>
    private static ProbeForm AddGame(PanelFixture f, string name)
    {
        var form = f.World.Runtime.Scene.CreateObject(name).AddComponent<ProbeForm>();
        form.CurrentUIType.UIForms_Type = UIFormType.PopUp;
        form.CurrentUIType.UIForm_ShowMode = UIFormShowMode.ReverseChange;
        f.Ui.AddUIForm(name, form);
        return form;
    }

    /// <summary>
    /// The form is opened first and then told its type, since the message needs a panel that
    /// listens. The wait covers the entrance delay and the growth, after which the buttons can be
    /// tapped.
    /// </summary>
    private static SpecialRewardPanel Open(PanelFixture f, int type)
    {
        var panel = f.Open<SpecialRewardPanel>(SpecialRewardPanel.FormName);
        MessageCenterLogic.GetInstance().Send(ConstConfig.OpenSpecialRewardPanel, new MessageData(type));
        f.StepSeconds(RewardPanelBase.DefaultEntranceDelay + BaseUIForms.ShowAnimationSeconds + 0.1f);
        return panel;
    }

    [Theory]
    [InlineData(SpecialRewardPanel.ScratchType, "ScratchPanel")]
    [InlineData(SpecialRewardPanel.SpinType, "TurnTablePanel")]
    public void PlayNow_ClosesThePanel_AndOpensItsGame(int type, string game)
    {
        using var f = new PanelFixture();
        var opened = AddGame(f, game);
        var panel = Open(f, type);
        var scratch = type == SpecialRewardPanel.ScratchType;
        Assert.Equal(scratch, panel.BonusIcon!.GameObject.ActiveSelf);
        Assert.Equal(!scratch, panel.TableIcon!.GameObject.ActiveSelf);
        Assert.Equal(scratch, panel.BonusTittle!.GameObject.ActiveSelf);
        Assert.False(f.Hud.GameObject.ActiveSelf);

        f.Tap(panel.GetBtn!);

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(1, opened.Displays);
        Assert.True(f.Hud.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(SpecialRewardPanel.ScratchType)]
    [InlineData(SpecialRewardPanel.SpinType)]
    public void Later_ClosesThePanel_FliesTheIconToItsHudButton_AndTheItemStaysGranted(int type)
    {
        using var f = new PanelFixture();
        if (type == SpecialRewardPanel.ScratchType)
        {
            f.Wallet.SetPlayerGuaGuaCount(1);
        }
        else
        {
            f.Wallet.SetPlayerTurnTableCount(1);
        }

        var panel = Open(f, type);

        f.Tap(panel.NoThankBtn!);

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.True(f.Effects.RandomRewardIcon!.GameObject.ActiveSelf);
        // The item was put in the wallet before the panel opened, so a count of 1 shows that
        // declining neither takes it away nor grants it twice.
        Assert.Equal(type == SpecialRewardPanel.ScratchType ? 1 : 0, f.Wallet.GetPlayerGuaGuaCount());
        Assert.Equal(type == SpecialRewardPanel.SpinType ? 1 : 0, f.Wallet.GetPlayerTurnTableCount());
        Assert.Empty(f.Game.PopUIiList);
    }
}
