using CoinPit.Engine.Scene;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Play;

/// <summary>
/// Runs the game in play: start of play, the game mode, power drain and regeneration, the pop-ups that block
/// steering, paced haptics, the bursts above the hole and small services for the panels. The HUD, the effect
/// layer, the form manager and the terrain manager are reached through hooks; until one is set its calls do
/// nothing and say so once in the log.
/// </summary>
public sealed partial class GameMgr : MonoSingleton<GameMgr>, IGameStarter, IPlayState
{
    // The managers this works with, each looked up once, as it first needs it: the scene makes them all, and they
    // last the whole game.
    private DataMgr? _wallet;
    private ObjectPoolManager? _pools;

    private DataMgr Wallet => _wallet ??= DataMgr.GetInstance();

    private ObjectPoolManager Pools => _pools ??= ObjectPoolManager.GetInstance();

    public List<string> LevelArea = new()
    {
        "Level1_0", "Level1_1", "Level1_2", "Level1_3", "Level1_4", "Level1_5", "Level1_6",
        "Level2_0", "Level2_1", "Level2_2", "Level3_0", "Level3_1",
        "Level4_0", "Level4_1", "Level4_2", "Level4_3", "Level5_0", "Level5_1", "Level5_2", "Level5_3",
    };

    /// <summary>Normal levels cleared since the last reward level, plus one; counted by the terrain manager only.</summary>
    public int CurrentPassLevelCount { get; private set; } = 1;
    public GameMode CurrentGameMode = GameMode.Normal;
    public float ReducePowerEveryF;
    public IGamePanel? CurrentGamePanel;
    public IUIEffectPanel? CurrentUIEffectPanel;

    /// <summary>Open pop-up forms; while any is open steering is off.</summary>
    public List<Component> PopUIiList = new();

    public GameObject? Terrain;
    public bool IsOpenGetPowerPanel;

    /// <summary>Live hole burst effects; the hole keeps them on its position while it moves.</summary>
    public List<Transform> HoleParticleList = new();

    public bool IsStartCalcPowerValue;
    public UIMyPrize? UIFragmentMyPrize;
    public Transform? TempUIFragmentMyPrizeParent;
    public Transform? ScrachPanlTrans;
    public bool IsCdVibrate;
    public bool isGameOver;

    private readonly HashSet<string> _missingLogged = new(StringComparer.Ordinal);

    /// <summary>Prizes drawn this run and what became of them (the run report).</summary>
    public PrizeLedger Prizes { get; } = new();

    /// <summary>The levels played this run with their fevers and settlements (the run report).</summary>
    public LevelLog Levels { get; } = new();

    /// <summary>The form manager; none until the UI exists.</summary>
    public IFormManager? Forms { get; set; }

    /// <summary>The terrain manager; none until levels exist.</summary>
    public ITerrainState? TerrainMgr { get; set; }

    public IHaptics Haptics { get; set; } = new DesktopHaptics();

    /// <summary>True once the player's data is loaded and play has been started.</summary>
    public bool IsGameStarted { get; private set; }

    /// <summary>A fever is running (the terrain manager's flag; false without one).</summary>
    public bool IsStartFever => TerrainMgr?.IsStartFever ?? false;

    protected override void Awake()
    {
        Runtime.Time.TargetFrameRate = 60;
        base.Awake();
    }

    /// <summary>Start of play, called by the wallet once the player's data is loaded.</summary>
    public void StartGame()
    {
        IsGameStarted = true;
        Runtime.Log.Info("StartGame");
        CurrentUIEffectPanel = ShowUIForms(EffectLayerFormName) as IUIEffectPanel;
        CurrentGamePanel = ShowUIForms(HudFormName) as IGamePanel;
        Terrain?.SetActive(true);
        if (TerrainMgr is { } terrain)
        {
            terrain.LoadNextLevel();
        }
        else
        {
            LogMissingOnce("TerrainMgr", "no terrain manager: no level is loaded");
        }

        CalcSingleTimePower();
        CheckIsCalcPowerValue();
    }

    public void ChangeGameMode(GameMode mode) => CurrentGameMode = mode;

    /// <summary>A normal level was passed: one more toward the next reward level.</summary>
    public void CountNormalClear() => CurrentPassLevelCount++;

    /// <summary>A reward level has loaded: the count toward the next one starts again.</summary>
    public void RestartPassLevelCount() => CurrentPassLevelCount = 1;

    /// <summary>The power refill has made power positive again after a hazard.</summary>
    public void ClearGameOver()
    {
        isGameOver = false;
        IsRunEnding = false;
    }

    /// <summary>Shows a form through the form manager; without one nothing opens.</summary>
    public object? ShowUIForms(string name)
    {
        if (Forms is { } forms)
        {
            return forms.ShowUIForms(name);
        }

        LogMissingOnce("UIManger", $"no form manager: form {name} not shown");
        return null;
    }

    /// <summary>A missing part is logged the first time each distinct call finds it missing.</summary>
    internal void LogMissingOnce(string part, string message)
    {
        if (_missingLogged.Add(part + ":" + message))
        {
            Runtime.Log.Info($"GameMgr: {message} (until {part} exists)");
        }
    }
}
