/*
 * Builds a game world ready for ad tests and gives short helpers to drive and inspect it. The
 * constructor wires the game, starts the UI, opens two panels and then puts the ad manager on an
 * inactive object, so a test can still change its settings. Activate brings the manager up, and
 * after that time passes only as frames are stepped, 60 to the second. Results are read from the
 * overlay, the saved counters and the recorded reports.
 */
using System.Numerics;
using CoinPit.Engine.Input;
using CoinPit.Engine.UI;
using CoinPit.Game.Ads;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.Tests.Ads;

/// <summary>
/// The shipped UI with the HUD and the effect layer up (tips show, the overlay has its canvas), a pacing
/// configuration, and an ad manager on the house network with quick, sure loads unless told otherwise.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    /// <summary>
    /// In seconds; ActivateAndLoad steps this long, which makes 30 frames.
    /// </summary>
    public const float Latency = 0.5f;

    /// <summary>
    /// One instance shared by the fixtures built without settings. A test that needs other values
    /// passes or assigns its own instance.
    /// </summary>
    public static readonly AdSettings QuickSettings = new()
    {
        LoadLatencySeconds = Latency,
        FillRate = 1f,
        RewardedSeconds = 5f,
        InterstitialSeconds = 3f,
    };

    /// <summary>
    /// The strings go into ServerData as they stand. With interCount at 3, three declined offers
    /// lead to an interstitial, which the overlay tests rely on.
    /// </summary>
    public AdsFixture(AdSettings? settings = null, bool isTest = false, string interCount = "3", string gaEventHour = "24", string gaEventCount = "5")
    {
        World = new TestWorld([typeof(GameMgr), typeof(DataMgr), typeof(MusicMgr), typeof(SwitchBackgroundMgr), typeof(ObjectPoolManager), typeof(MessageCenterLogic)]);
        var serverData = new ServerData
        {
            inter_count = interCount,
            inter_freq = "60",
            inter_delay = "1",
            ad_fail_interval = "30",
            ga_event_hour = gaEventHour,
            ga_event_count = gaEventCount,
            nt_switch = "1",
        };
        // Reporter's initializer has run before this constructor body, so the composition gets the
        // same recorder that Ids and ReportsSince read.
        var wired = new GameComposition { ServerData = serverData, EventReporter = Reporter }.Wire(World.Runtime);
        Net = wired.Net!;
        Wallet = wired.Wallet;
        Game = GameMgr.GetInstance();
        Ui = GameComposition.StartUi();
        // IsType checks the exact class, so a form of another type fails here and not later in
        // some test.
        Effects = Assert.IsType<UIEffectPanel>(Ui.ShowUIForms(UIEffectPanel.FormName));
        Hud = Assert.IsType<GamePanel>(Ui.ShowUIForms(GamePanel.FormName));
        Game.CurrentUIEffectPanel = Effects;
        Game.CurrentGamePanel = Hud;
        var go = World.Runtime.Scene.CreateObject("ADManager");
        // Switched off before the component is added, so the manager does not start until
        // Activate, with isTest and Settings already in place.
        go.SetActive(false);
        Ads = go.AddComponent<ADManager>();
        Ads.isTest = isTest;
        Ads.Settings = settings ?? QuickSettings;
    }

    public TestWorld World { get; }

    public NetInfoMgr Net { get; }

    public DataMgr Wallet { get; }

    public GameMgr Game { get; }

    public UIManger Ui { get; }

    public UIEffectPanel Effects { get; }

    public GamePanel Hud { get; }

    public RecordingReporter Reporter { get; } = new();

    public ADManager Ads { get; }

    public HouseAdNetwork House => Assert.IsType<HouseAdNetwork>(Ads.Network);

    /// <summary>
    /// The ! checks nothing at run time; the overlay tests read this only after asking for an ad.
    /// </summary>
    public HouseAdOverlay Overlay => House.Overlay!;

    /// <summary>The ids reported so far.</summary>
    public List<string> Ids => Reporter.Events.Select(e => e.Id).ToList();

    /// <summary>The configuration arrived: the ad manager comes up.</summary>
    public AdsFixture Activate()
    {
        Ads.GameObject.SetActive(true);
        return this;
    }

    /// <summary>Activates and lets the first loads answer.</summary>
    public AdsFixture ActivateAndLoad()
    {
        Activate();
        StepSeconds(Latency);
        return this;
    }

    /// <summary>
    /// Rounds to the nearest frame, so 5.1 s gives 306 even if the float product falls just below
    /// it; a plain cast would drop that frame.
    /// </summary>
    public void StepSeconds(float seconds) => World.Step((int)MathF.Round(seconds * 60f));

    /// <summary>
    /// Note Reporter.Events.Count before the action and pass it here to get only the reports added
    /// since.
    /// </summary>
    public List<(string Id, string? Param)> ReportsSince(int count) => Reporter.Events.Skip(count).ToList();

    /// <summary>
    /// Goes straight to the saved value and not through the manager, so a test can set the counter
    /// as well as read it.
    /// </summary>
    public int CountN
    {
        get => SaveDataManger.GetInt(ADManager.CountNKey);
        set => SaveDataManger.SetInt(ADManager.CountNKey, value);
    }

    public int CountM
    {
        get => SaveDataManger.GetInt(ADManager.CountMKey);
        set => SaveDataManger.SetInt(ADManager.CountMKey, value);
    }

    /// <summary>
    /// False while no tip is playing or there is no text element; otherwise the text must match
    /// exactly.
    /// </summary>
    public bool TipShown(string text) => Effects is { IsPlayingTip: true, TipText: { } tip } && tip.Text == text;

    /// <summary>Declines <paramref name="times"/> offers.</summary>
    public void Decline(int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            // Calls the manager directly, with no frame stepped between one decline and the next.
            Ads.noPlayAd1();
        }
    }

    /// <summary>A press and release at a screen point, through the input like a finger.</summary>
    public void TapAt(Vector2 at)
    {
        var feed = World.Runtime.Input.Feed;
        // Press and release each get a frame of their own. Set and cleared before a single step,
        // the press would be gone by the time the frame ran. A tap therefore costs two frames.
        feed.MousePosition = at;
        feed.SetButton(MouseButton.Left, true);
        World.Step();
        feed.SetButton(MouseButton.Left, false);
        World.Step();
    }

    /// <summary>
    /// Aims at the centre of the button's rectangle without asking whether the button is active, so
    /// it can also tap the place of a hidden one.
    /// </summary>
    public void Tap(Button button) => TapAt(button.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center);

    public void Dispose() => World.Dispose();
}
