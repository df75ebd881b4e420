/*
 * Gives UI manager tests a running world and forms whose Display, Hidding, Redisplay and Freeze
 * calls can be counted. FormFixture builds the TestWorld with GameMgr first and takes the
 * singletons after it, so that order must stay. Add creates a ProbeForm and hands it to the
 * manager under a name, and ShowUIForms then finds it by the same name. Disposing the fixture
 * disposes the world.
 */
using CoinPit.Engine;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.Tests.Ui;

/// <summary>A form that counts the manager's calls.</summary>
public sealed class ProbeForm : BaseUIForms
{
    public int Displays;
    public int Hides;
    public int Redisplays;
    public int Freezes;

    public override void Display()
    {
        base.Display();
        Displays++;
    }

    public override void Hidding()
    {
        base.Hidding();
        Hides++;
    }

    public override void Redisplay()
    {
        base.Redisplay();
        Redisplays++;
    }

    public override void Freeze()
    {
        base.Freeze();
        Freezes++;
    }
}

/// <summary>The shipped root UI object and form table, with probe forms put in the cache by name.</summary>
public sealed class FormFixture : IDisposable
{
    public FormFixture()
    {
        World = new TestWorld([typeof(GameMgr)]);
        Game = GameMgr.GetInstance();
        Ui = UIManger.GetInstance();
        Mask = UIMaskMgr.GetInstance();
    }

    public TestWorld World { get; }

    public Runtime Runtime => World.Runtime;

    public GameMgr Game { get; }

    public UIManger Ui { get; }

    public UIMaskMgr Mask { get; }

    /// <summary>
    /// Reads the panel's own active flag, so an inactive parent does not show here.
    /// </summary>
    public bool MaskShown => Mask._GoMaskPanel!.ActiveSelf;

    public float CameraDepth => Mask._UICamera!.depth;

    public ProbeForm Add(string name, UIFormType type, UIFormShowMode mode)
    {
        var go = Runtime.Scene.CreateObject(name);
        var form = go.AddComponent<ProbeForm>();
        // Layer, show mode and lucency are set before AddUIForm, so the manager receives a form
        // that is already described.
        form.CurrentUIType.UIForms_Type = type;
        form.CurrentUIType.UIForm_ShowMode = mode;
        form.CurrentUIType.UIForm_LucencyType = UIFormLucenyType.Translucence;
        Ui.AddUIForm(name, form);
        return form;
    }

    /// <summary>The HUD and the effect layer as play shows them.</summary>
    public (ProbeForm Hud, ProbeForm Effects) ShowPlayForms()
    {
        var hud = Add("GamePanel", UIFormType.Normal, UIFormShowMode.Normal);
        var effects = Add("UIEffectPanel", UIFormType.Top, UIFormShowMode.Normal);
        // Calls the manager makes during these two shows are already in the returned counters, so
        // compare against counts read afterwards.
        Ui.ShowUIForms("UIEffectPanel");
        Ui.ShowUIForms("GamePanel");
        return (hud, effects);
    }

    public void Dispose() => World.Dispose();
}
