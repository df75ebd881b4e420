using System.Numerics;
using CoinPit.Engine.Input;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Ads;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

/// <summary>The shipped UI with the HUD and the effect layer up, a configuration, the wallet and the game manager wired as in play.</summary>
public sealed class PanelFixture : IDisposable
{
    /// <param name="playStarted">Whether the start cover counts as tapped (play under way).</param>
    public PanelFixture(string ntSwitch = "1", bool playStarted = true)
    {
        World = new TestWorld([typeof(GameMgr), typeof(DataMgr), typeof(HoleMgr), typeof(TouchMgr), typeof(MusicMgr), typeof(SwitchBackgroundMgr), typeof(NetInfoMgr), typeof(ObjectPoolManager), typeof(MessageCenterLogic)]);
        var config = new Init
        {
            strength_point_adAdd = "30",
            strength_point_max = "60",
            strength_point_refreshTime = "300",
            strength_point_refreshAdd = "10",
            scratch_limit = "3",
            slot_limit = "5",
        };
        var wired = new GameComposition { ServerData = new ServerData { nt_switch = ntSwitch }, Config = config }.Wire(World.Runtime);
        Config = wired.Config;
        Wallet = wired.Wallet;
        Game = GameMgr.GetInstance();
        new GameComposition { PlayState = Game }.Wire(World.Runtime);
        Ui = GameComposition.StartUi();
        CoinPool = MakePool(PoolMgr.UICoinPoolName);
        DollarPool = MakePool(PoolMgr.UIDollarPoolName);
        Effects = Assert.IsType<UIEffectPanel>(Ui.ShowUIForms(UIEffectPanel.FormName));
        Hud = Assert.IsType<GamePanel>(Ui.ShowUIForms(GamePanel.FormName));
        Game.CurrentUIEffectPanel = Effects;
        Game.CurrentGamePanel = Hud;
        if (playStarted)
        {
            Game.BeginPlay();
        }
    }

    public TestWorld World { get; }

    /// <summary>The game's configuration, which the panels read.</summary>
    public GameConfig Config { get; }

    public DataMgr Wallet { get; }

    public GameMgr Game { get; }

    public UIManger Ui { get; }

    public UIEffectPanel Effects { get; }

    public GamePanel Hud { get; }

    public ObjectPool CoinPool { get; }

    public ObjectPool DollarPool { get; }

    public RecordingAds Ads { get; } = new();

    /// <summary>Opens the form and points its ad requests at <see cref="Ads"/>.</summary>
    public T Open<T>(string name)
        where T : BaseUIForms
    {
        var form = Assert.IsType<T>(Ui.ShowUIForms(name));
        switch (form)
        {
            case RewardPanelBase panel:
                panel.Ads = Ads;
                break;
        }

        return form;
    }

    /// <summary>Opens a settlement panel and sends it its sums, as the level code does.</summary>
    public T OpenSettlement<T>(string name, string message, string gold, string dollars)
        where T : SettlementPanelBase
    {
        var panel = Open<T>(name);
        MessageCenterLogic.GetInstance().Send(message, new MessageData(gold, dollars));
        return panel;
    }

    /// <summary>The scene's ad manager in ad-free mode: every video's reward is granted at once.</summary>
    public ADManager ActivateAdFreeManager()
    {
        var go = World.Runtime.Scene.CreateObject("ADManager");
        go.SetActive(false);
        var ads = go.AddComponent<ADManager>();
        ads.isTest = true;
        go.SetActive(true);
        return ads;
    }

    /// <summary>The pop-up mask is up.</summary>
    public bool MaskShown() => UIMaskMgr.GetInstance()._GoMaskPanel!.ActiveSelf;

    public void StepSeconds(float seconds) => World.Step((int)MathF.Round(seconds * 60f));

    /// <summary>A press and release on the button's centre, through the input like a finger.</summary>
    public void Tap(Button button)
    {
        var at = button.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        var feed = World.Runtime.Input.Feed;
        feed.MousePosition = at;
        feed.SetButton(MouseButton.Left, true);
        World.Step();
        feed.SetButton(MouseButton.Left, false);
        World.Step();
    }

    public static int ActiveIcons(Transform root) =>
        root.Children.Count(c => c.GameObject.Name.StartsWith("Icon", StringComparison.Ordinal) && c.GameObject.ActiveSelf);

    private ObjectPool MakePool(string name)
    {
        var pool = ObjectPoolManager.GetInstance().CreateObjectPool<UIDollarPrefabPool>(name)!;
        var template = World.Runtime.Scene.CreateObject("Icon");
        template.AddComponent<RectTransform>();
        template.SetActive(false);
        pool.Prefab = template;
        return pool;
    }

    public void Dispose() => World.Dispose();
}
