using System.Globalization;
using CoinPit.Engine.UI;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Hud;

/// <summary>
/// Covers the screen while the game logs in and downloads its configuration. The bar runs on its own to 80 %,
/// waits there for the configuration, then completes, closes the panel and starts play.
/// </summary>
public sealed class LoadingPanel : BaseUIForms
{
    public const string FormName = GameMgr.LoadingFormName;
    public const string EnterGameEvent = "1001";
    public const float StartPause = 0.5f;
    public const float PauseAt = 0.8f;
    public const float EndAt = 0.99f;

    public Image? ProcessContent;
    public float Process;
    public bool IsPauseProcess;
    public bool IsEnd;
    public float Speed = 0.5f;
    public float IntervalTime;

    /// <summary>The percentage under the bar; may be absent.</summary>
    public UiText? ProcessText;

    /// <summary>Where the configuration download stands; may be absent.</summary>
    public UiText? StatusText;

    /// <summary>Receives the enter-game event; the backend's event log when not set.</summary>
    public IEventReporter? Events { get; set; }

    protected override void Awake()
    {
        CurrentUIType.UIForms_Type = UIFormType.PopUp;
        CurrentUIType.UIForm_ShowMode = UIFormShowMode.ReverseChange;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.Translucence;
        ProcessContent ??= Transform.Find("Slider/Content")?.GameObject.GetComponent<Image>();
        ProcessText ??= Transform.Find("Slider/Percent")?.GameObject.GetComponent<UiText>();
        StatusText ??= Transform.Find("Status")?.GameObject.GetComponent<UiText>();
        if (ProcessContent is null)
        {
            Runtime.Log.Warn("LoadingPanel: no Slider/Content image; the progress is not shown");
        }
    }

    public override void Display()
    {
        base.Display();
        Process = 0f;
        ShowProcess();
    }

    protected override void Update()
    {
        ShowStatus();
        Loading();
    }

    private void Loading()
    {
        if (IsEnd)
        {
            return;
        }

        // What the start of play builds is built while this screen is up, so the frame it starts in stays short.
        GameMgr.PeekInstance()?.PrepareForPlay();
        var dt = Runtime.Time.DeltaTime;
        IntervalTime += dt;
        if (IntervalTime <= StartPause)
        {
            return;
        }

        if (!IsPauseProcess)
        {
            Process += dt * Speed;
            ShowProcess();
            if (Process >= PauseAt)
            {
                IsPauseProcess = true;
            }
        }

        if (NetInfoMgr.PeekInstance() is not { IsEnterGame: true })
        {
            return;
        }

        Process += dt * Speed;
        ShowProcess();
        if (Process >= EndAt)
        {
            IsEnd = true;
            CloseUIForm(FormName);
            DataMgr.GetInstance().StartReadData();
            var reporter = Events ?? PostEventScript.Instance;
            reporter?.SendEvent(EnterGameEvent, null);
        }
    }

    private void ShowProcess()
    {
        var shown = Math.Clamp(Process, 0f, 1f);
        if (ProcessContent is not null)
        {
            ProcessContent.fillAmount = shown;
        }

        if (ProcessText is not null)
        {
            ProcessText.Text = ((int)MathF.Round(shown * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    /// <summary>
    /// What the loading screen says: the step under way, the cause while a failed download waits to be retried,
    /// and "ready" only once the bar is full.
    /// </summary>
    public static string Status(ConfigState state, string netStatus, float process) => state switch
    {
        ConfigState.Idle => "connecting to the server",
        ConfigState.Connecting => "loading the configuration",
        ConfigState.Retrying => netStatus,
        ConfigState.Ready when process < EndAt => "starting the game",
        ConfigState.Ready => "ready",
        _ => netStatus,
    };

    private void ShowStatus()
    {
        if (StatusText is not null && NetInfoMgr.PeekInstance() is { } net)
        {
            var status = Status(net.State, net.StatusText, Process);
            if (StatusText.Text != status)
            {
                StatusText.Text = status;
            }
        }
    }
}
