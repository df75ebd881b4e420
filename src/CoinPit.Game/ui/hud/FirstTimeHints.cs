using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Data;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Hud;

/// <summary>Something a new player meets that a line of text explains the first time.</summary>
public enum FirstTimeHint
{
    /// <summary>A level with a hazard on its field.</summary>
    Bomb,

    /// <summary>Power at or below <see cref="FirstTimeHints.lowPower"/>.</summary>
    LowPower,

    /// <summary>The slot machine's fever bar full: the slot spins.</summary>
    SlotBar,
}

/// <summary>
/// One-line hints for a new player: the first time a bomb stands on the field, power runs low or the slot's
/// bar fills, a short line says what it is, once per install (the flag is stored when the line shows). A hint
/// met while a pop-up or the start cover is up waits for the field to be in view; two met together show one
/// after the other. Drawing only: nothing of play changes.
/// </summary>
public sealed class FirstTimeHints : Component
{
    public const string BombText = "Avoid the bombs!";
    public const string LowPowerText = "Power runs out while you steer";
    public const string SlotBarText = "Fill the bar to spin the slot";

    /// <summary>Seconds a hint stays (counted while the field is in view).</summary>
    public float showSeconds = 3.5f;

    /// <summary>Power, as a share of the bar, at or below which power counts as low.</summary>
    public float lowPower = 0.3f;

    /// <summary>Seconds the line takes to pop up to its full size.</summary>
    public float popSeconds = 0.2f;

    private readonly HashSet<FirstTimeHint> _done = new();
    private readonly List<FirstTimeHint> _waiting = new();
    private GameObject? _pill;
    private UiText? _text;
    private LevelBase? _seenLevel;
    private float _shownFor;

    /// <summary>The hint on screen now, or none.</summary>
    public FirstTimeHint? Showing { get; private set; }

    /// <summary>The stored flag of each hint: set once it has been shown on this install.</summary>
    public static string KeyOf(FirstTimeHint hint) => "FirstHint" + hint;

    public static string TextOf(FirstTimeHint hint) => hint switch
    {
        FirstTimeHint.Bomb => BombText,
        FirstTimeHint.LowPower => LowPowerText,
        _ => SlotBarText,
    };

    protected override void Awake()
    {
        _pill = Transform.Find("Pill")?.GameObject;
        _text = Transform.Find("Pill/Text")?.GameObject.GetComponent<UiText>();
        _pill?.SetActive(false);
    }

    protected override void Start()
    {
        foreach (var hint in Enum.GetValues<FirstTimeHint>())
        {
            if (SaveDataManger.GetInt(KeyOf(hint)) != 0)
            {
                _done.Add(hint);
            }
        }
    }

    protected override void Update()
    {
        Watch();
        var inView = FieldInView();
        if (Showing is null)
        {
            if (inView && _waiting.Count > 0)
            {
                Show(_waiting[0]);
                _waiting.RemoveAt(0);
            }

            return;
        }

        if (!inView)
        {
            return;
        }

        _shownFor += Runtime.Time.DeltaTime;
        if (_pill is not null)
        {
            var pop = Math.Clamp(_shownFor / popSeconds, 0f, 1f);
            var scale = 0.85f + (0.15f * (1f - ((1f - pop) * (1f - pop))));
            _pill.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }

        if (_shownFor >= showSeconds)
        {
            Showing = null;
            _pill?.SetActive(false);
        }
    }

    /// <summary>Notes each thing met for the first time.</summary>
    private void Watch()
    {
        var terrain = TerrainMgr.PeekInstance();
        if (terrain is null)
        {
            return;
        }

        if (terrain.Level != _seenLevel)
        {
            _seenLevel = terrain.Level;
            // Hazards stand beside the level on the same ground, laid out with it; once a level is enough.
            if (_seenLevel is not null && terrain.Ground_1?.GameObject.GetComponentInChildren<DeadItem>() is not null)
            {
                Meet(FirstTimeHint.Bomb);
            }
        }

        if (terrain.IsStartFever)
        {
            Meet(FirstTimeHint.SlotBar);
        }

        if (GameMgr.PeekInstance() is { IsGameStarted: true } && DataMgr.PeekInstance() is { IsReadLocalData: true } wallet
            && wallet.GetPlayerPower() <= lowPower)
        {
            Meet(FirstTimeHint.LowPower);
        }
    }

    private void Meet(FirstTimeHint hint)
    {
        if (!_done.Contains(hint) && Showing != hint && !_waiting.Contains(hint))
        {
            _waiting.Add(hint);
        }
    }

    private void Show(FirstTimeHint hint)
    {
        _done.Add(hint);
        SaveDataManger.SetInt(KeyOf(hint), 1);
        Runtime.Log.Info($"FirstTimeHints: first {hint}: \"{TextOf(hint)}\"");
        Showing = hint;
        _shownFor = 0f;
        if (_text is not null)
        {
            _text.Text = TextOf(hint);
        }

        if (_pill is not null)
        {
            _pill.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
            _pill.SetActive(true);
        }
    }

    /// <summary>Play is under way and nothing covers the field: the start cover tapped, no pop-up, no pause.</summary>
    private bool FieldInView() =>
        GameMgr.PeekInstance() is { IsGameStarted: true, IsPlayStarted: true, PopUIiList.Count: 0, IsLoading: false }
        && UIManger.PeekInstance() is not { CurrentPopUpCount: > 0 }
        && !Runtime.IsPaused;
}
