using System.Reflection;
using CoinPit.Engine.Physics;
using CoinPit.Engine.Scene;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

/// <summary>
/// Whether the finger steers, after events arrive in many orders through the real HUD, loading screen, hazard,
/// refill panel and pop-up list: the answer depends only on where the game stands, never on which came last.
/// </summary>
public sealed class SteeringOrderTests
{
    // Events: load / loaded (the loading screen comes up / goes), start (the cover is tapped), open / close (a
    // pop-up), hazard (one is swallowed), drained (its bar has run down and the refill is offered), refill (paid),
    // refuse (the refill is declined), pause / resume (the application: a minimised window, which opens the
    // pause panel and leaves it up), unpause (the pause panel's Resume).
    [Theory]
    [InlineData("load", false)]
    [InlineData("load,loaded", false)]
    [InlineData("load,loaded,start", true)]
    [InlineData("load,open,close", false)]
    [InlineData("open,close", false)]
    [InlineData("start,open", false)]
    [InlineData("start,open,close", true)]
    [InlineData("open,start,close", true)]
    [InlineData("start,hazard", false)]
    [InlineData("start,open,hazard,close", false)]
    [InlineData("start,hazard,drained", false)]
    [InlineData("start,hazard,drained,refill", true)]
    [InlineData("start,hazard,drained,refuse", true)]
    [InlineData("start,pause", false)]
    [InlineData("start,open,pause,close", false)]
    [InlineData("start,pause,resume", false)]
    [InlineData("start,pause,resume,unpause", true)]
    [InlineData("start,pause,unpause,resume", true)]
    public void SteeringFollowsWhereTheGameStands_WhateverTheOrderOfEvents(string events, bool steers)
    {
        using var f = new PanelFixture(playStarted: false);
        SaveDataManger.SetInt(GameMgr.ShowFirstGetMoneyPanelKey, 1);
        NetInfoMgr.GetInstance().IsEnterGame = false;
        var popUp = f.World.Runtime.Scene.CreateObject("PopUp").AddComponent<BoxCollider>();
        foreach (var e in events.Split(','))
        {
            Apply(f, e, popUp);
            f.World.Step();
        }

        Assert.Equal(steers, TouchMgr.GetInstance().CanTouch);
    }

    private static void Apply(PanelFixture f, string e, Component popUp)
    {
        switch (e)
        {
            case "load":
                Assert.IsType<LoadingPanel>(f.Ui.ShowUIForms(LoadingPanel.FormName));
                break;
            case "loaded":
                f.Ui.CloseOrReturnUIForms(LoadingPanel.FormName);
                break;
            case "start":
                f.Tap(f.Hud.StartGameBtn!);
                break;
            case "open":
                f.Game.AddUiToList(popUp);
                break;
            case "close":
                f.Game.RemoveUiFromList(popUp);
                break;
            case "hazard":
                Swallow(f);
                break;
            case "drained":
                f.StepSeconds(DeadItem.DrainSeconds + BaseUIForms.ShowAnimationSeconds + 0.2f);
                Assert.True(f.Ui.IsShowing(DeadGetPowerPanel.FormName));
                break;
            case "refill":
                f.Wallet.SetPlayerDollar(DeadGetPowerPanel.DollarPrice);
                f.Tap(DeadPanel(f).DollarGetBtn!);
                Assert.False(f.Game.isGameOver);
                break;
            case "refuse":
                f.StepSeconds(PanelButtons.NoThanksDelay + 0.2f);
                f.Tap(DeadPanel(f).NoThankBtn!);
                Assert.True(f.Game.isGameOver);
                break;
            case "pause":
                f.World.Runtime.SetPaused(true);
                break;
            case "resume":
                f.World.Runtime.SetPaused(false);
                break;
            case "unpause":
                f.StepSeconds(BaseUIForms.ShowAnimationSeconds);
                f.Tap(Assert.IsType<PausePanel>(f.Ui._DicALLUIForms[PausePanel.FormName]).ResumeBtn!);
                break;
            default:
                throw new ArgumentException("unknown event " + e, nameof(e));
        }
    }

    private static DeadGetPowerPanel DeadPanel(PanelFixture f) =>
        Assert.IsType<DeadGetPowerPanel>(f.Ui._DicALLUIForms[DeadGetPowerPanel.FormName]);

    private static void Swallow(PanelFixture f)
    {
        var scene = f.World.Runtime.Scene;
        var trigger = scene.CreateObject("Trigger");
        trigger.Tag = CollectItemBase.DestroyTriggerTag;
        var collider = trigger.AddComponent<BoxCollider>();
        var piece = scene.CreateObject("Piece").AddComponent<DeadItem>();
        typeof(DeadItem).GetMethod("OnTriggerEnter", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(piece, [collider]);
    }
}
