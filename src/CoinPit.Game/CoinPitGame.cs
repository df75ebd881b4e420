using System.Globalization;
using CoinPit.Engine;
using CoinPit.Engine.Hosting;
using CoinPit.Engine.Platform;
using CoinPit.Engine.Preferences;
using CoinPit.Engine.Resources;
using CoinPit.Engine.Scene;
using CoinPit.Game.Ads;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game;

/// <summary>What the launcher asks of a game run.</summary>
public sealed record GameOptions
{
    /// <summary>Stop after this many frames (the host also enforces it).</summary>
    public long? MaxFrames { get; init; }

    /// <summary>
    /// Standing objects of the demo field (benchmarks and tests ask for it); 0, the default, plays the levels.
    /// </summary>
    public int FieldObjects { get; init; }

    /// <summary>The save file; none keeps player data in memory for this run.</summary>
    public string? SavePath { get; init; }

    /// <summary>A store to play on in place of the save file (a replay's copy of the save its recording began on).</summary>
    public IPreferences? SaveStore { get; init; }

    /// <summary>Ad-free run: video rewards are granted at once and no interstitial is shown.</summary>
    public bool NoAds { get; init; }

    /// <summary>A moment of play (a name of <see cref="PlayMoments.FramesAfter"/>) that ends the run shortly after it is seen.</summary>
    public string? Until { get; init; }

    /// <summary>The developer keys (K clears the level, S runs the slot for free) are live.</summary>
    public bool DeveloperKeys { get; init; }

    /// <summary>A minimised window pauses play with the pause panel up.</summary>
    public bool PauseWhenMinimised { get; init; } = true;
}

/// <summary>The game as a host runs it: loads the scene, lets its drivers act, reports what happened.</summary>
public sealed partial class CoinPitGame : IGame, IDisposable
{
    public const string ScenePath = "Scenes/Game";

    private FallCatcher? _catcher;
    private Runtime? _runtime;
    private bool _fieldPrepared;
    private bool _uiStarted;
    private bool _samplePlaced;
    private int _errors;

    /// <exception cref="PreferencesException">The save file is in use by another game or cannot be opened.</exception>
    /// <param name="composition">Pieces wired in place of the game's own (tests, benchmarks); none plays as shipped.</param>
    /// <param name="drivers">What drives the run from outside (the bot, the showcase), in the order they act each frame.</param>
    public CoinPitGame(GameOptions options, GameComposition? composition = null, IReadOnlyList<IGameDriver>? drivers = null)
    {
        Options = options;
        Composition = composition;
        Drivers = drivers ?? [];
        ResourceLibrary.RegisterComponentAssembly(typeof(CoinPitGame).Assembly);
        Preferences = options.SaveStore
            ?? (options.SavePath is { } path ? Engine.Preferences.Preferences.Open(path) : new MemoryPreferences());
    }

    public GameOptions Options { get; }

    public GameComposition? Composition { get; }

    /// <summary>The save store this game keeps open for its whole run.</summary>
    public IPreferences Preferences { get; }

    public IReadOnlyList<IGameDriver> Drivers { get; }

    /// <summary>Play events counted for the report.</summary>
    public PlayTally? Tally { get; private set; }

    public GameObject? SceneRoot { get; private set; }

    /// <summary>Objects that have reached the volume below the ground.</summary>
    public int Fallen => _catcher?.Fallen ?? 0;

    public bool OwnsPointer => Drivers.Any(d => d.OwnsPointer);

    /// <summary>Receives every log line of the run, stamped with frame and game time; none keeps them in memory only.</summary>
    public TextWriter? LogWriter { get; set; }

    /// <summary>The backend's base URL for this game ("http://127.0.0.1:5080"); empty plays without one.</summary>
    public string BackendUrl { get; set; } = string.Empty;

    /// <summary>Seconds since the process started, as the launcher measures them; none leaves the figure out.</summary>
    public Func<double>? WallClock { get; set; }

    /// <summary>Wall seconds from process start to the first frame in which play had started.</summary>
    public double? FirstPlayableSeconds { get; private set; }

    /// <summary>The frame limit, a watched moment or the player's Quit ends the run after this frame.</summary>
    public bool WantsExit => (Options.MaxFrames is { } max && _runtime is not null && _runtime.Time.FrameCount >= max) || MomentReached
        || (_runtime is not null && QuitRequest.IsAsked(_runtime));

    public void Load(Runtime runtime)
    {
        _runtime = runtime;
        // Error lines of the whole run, counted for the report.
        var sink = runtime.Log.Sink;
        runtime.Log.Sink = line =>
        {
            if (line.StartsWith("ERROR ", StringComparison.Ordinal))
            {
                _errors++;
                _firstError ??= line["ERROR ".Length..];
            }

            LogWriter?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{runtime.Time.FrameCount} {runtime.Time.Time:F2} {line}"));
            sink?.Invoke(line);
        };
        runtime.UsePreferences(Preferences);
        runtime.Services.Set(new LaunchModes { DeveloperKeys = Options.DeveloperKeys, PauseWhenMinimised = Options.PauseWhenMinimised });
        runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"seed {runtime.Random.Seed}"));
        // A manager the scene did not make is an error line in the report, not a crash in front of the player;
        // a test that set its own policy keeps it.
        if (!runtime.Services.TryGet<ManagerMisses>(out _))
        {
            runtime.Services.Add(new ManagerMisses { Policy = ManagerMiss.LogAndMake });
        }
        // Read by the network managers as the scene wakes them.
        BackendSettings.Of(runtime).BaseUrl = BackendUrl;
        runtime.Services.Set(AppLinkSettingsFile.Load(runtime));
        SceneRoot = runtime.Resources.Instantiate(ScenePath);
        _catcher = runtime.Scene.FindComponents<FallCatcher>().FirstOrDefault();
        var game = GameMgr.GetInstance();
        Tally = new PlayTally(PostEventScript.Instance, game.Levels);
        var play = GameComposition.ForPlay(game, Tally);
        // Pieces the caller chose (tests, benchmarks) take the place of the game's own.
        (Composition?.Over(play) ?? play).Wire(runtime);
        if (Options.NoAds && SceneRoot.Transform.Find("Managers/ADManager")?.GameObject.GetComponent<Ads.ADManager>() is { } ads)
        {
            // Set before the configuration activates the ad manager, which reads it as it comes up.
            ads.isTest = true;
        }

        if (Options.FieldObjects > 0)
        {
            // The demo field stands alone: no level is loaded over it.
            game.Terrain = null;
            var field = SceneRoot.Transform.Find("Field") ?? SceneRoot.Transform;
            DemoField.Build(runtime, field, Options.FieldObjects);
        }

        foreach (var driver in Drivers)
        {
            driver.Load(runtime);
        }
    }

    public void BeforeFrame(Runtime runtime)
    {
        RecordStateHash(runtime);
        if (!_uiStarted)
        {
            // The UI comes up with the first frame the host runs (tests that drive the scene alone keep steering);
            // the loading panel waits for the configuration and then starts play.
            _uiStarted = true;
            StartUi();
        }

        var started = GameMgr.PeekInstance() is { IsGameStarted: true };
        if (started && FirstPlayableSeconds is null && WallClock is { } wall)
        {
            // The wall clock is outside the game: a replay reads the recorded figure.
            FirstPlayableSeconds = double.Parse(
                runtime.Journal.Read("wall clock", () => wall().ToString("R", CultureInfo.InvariantCulture)),
                CultureInfo.InvariantCulture);
        }

        if (started && !_fieldPrepared && SceneRoot is not null && Options.FieldObjects > 0)
        {
            // The field's values come from the configuration, which is in once play has started.
            _fieldPrepared = true;
            DemoField.PrepareCollectibles(runtime, SceneRoot.Transform.Find("Field") ?? SceneRoot.Transform);
        }

        if (started && !_samplePlaced && Composition?.Sample is { } sample)
        {
            // The save and the configuration are in once play has started: nothing overwrites the sample after.
            _samplePlaced = true;
            sample.Apply();
        }

        WatchMoment(runtime);
        foreach (var driver in Drivers)
        {
            driver.BeforeFrame(runtime);
        }
    }

    private void StartUi()
    {
        var forms = GameComposition.StartUi(Composition?.Forms);
        if (forms.ShowUIForms(LoadingPanel.FormName) is LoadingPanel loading)
        {
            loading.IsEnd = false;
        }
    }

    /// <summary>Closes the save file (everything is already written).</summary>
    public void Dispose() => Preferences.Dispose();

    /// <summary>The run summary the launcher writes with --report.</summary>
    public Dictionary<string, object> Report(HostRunResult result)
    {
        if (_runtime is not null)
        {
            // The last frame of a run is hashed here: no frame follows it to take the hash before.
            RecordStateHash(_runtime);
        }

        return Summary(result);
    }

    private Dictionary<string, object> Summary(HostRunResult result) => new()
    {
        ["frames"] = result.Frames,
        ["simulatedSeconds"] = Math.Round(result.SimulatedSeconds, 6),
        ["wallSeconds"] = Math.Round(result.WallSeconds, 3),
        ["fallen"] = Fallen,
        ["seed"] = _runtime?.Random.Seed ?? 0,
        ["holeX"] = Math.Round(HoleMgr.PeekInstance()?.Position.X ?? 0, 4),
        ["holeZ"] = Math.Round(HoleMgr.PeekInstance()?.Position.Z ?? 0, 4),
        ["powerDrainRequests"] = GameMgr.PeekInstance()?.PowerDrainRequests ?? 0,
        ["serverUserId"] = _runtime is null ? string.Empty : SaveDataManger.GetString(ConstConfig.LocalServerId),
        ["configReady"] = NetInfoMgr.PeekInstance()?.IsEnterGame ?? false,
        ["backendFailures"] = NetInfoMgr.PeekInstance()?.BackendFailures ?? 0,
        ["configSource"] = NetInfoMgr.PeekInstance()?.ConfigSource ?? "none",
        ["configVersion"] = NetInfoMgr.PeekInstance()?.ConfigVersion ?? string.Empty,
        ["eventsDropped"] = PostEventScript.Instance?.EventsDropped ?? 0,
        ["eventsQueued"] = _runtime is null ? 0 : EventOutbox.Count,
        ["gameStarted"] = GameMgr.PeekInstance()?.IsGameStarted ?? false,
        ["gold"] = DataMgr.PeekInstance()?.GetPlayerGold().ToString(CultureInfo.InvariantCulture) ?? "0",
        ["dollars"] = Math.Round(DataMgr.PeekInstance()?.GetPlayerDollar() ?? 0f, 2),
        ["power"] = Math.Round(DataMgr.PeekInstance()?.GetPlayerPower() ?? 0f, 4),
        ["collected"] = Collected(),
        ["levelsCleared"] = Tally?.LevelsCleared ?? 0,
        ["rewardLevels"] = Tally?.RewardLevels ?? 0,
        ["fevers"] = Tally?.Fevers ?? 0,
        ["hazardsSwallowed"] = Tally?.HazardsSwallowed ?? 0,
        ["pauses"] = UIManger.PeekInstance()?.FormsOpened.GetValueOrDefault(PausePanel.FormName) ?? 0,
        ["formsOpened"] = UIManger.PeekInstance()?.FormsOpened.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal) ?? new Dictionary<string, int>(StringComparer.Ordinal),
        ["playStarted"] = GameMgr.PeekInstance()?.CurrentGamePanel is GamePanel { PlayStarted: true },
        ["firstPlayableSeconds"] = FirstPlayableSeconds is { } first ? Math.Round(first, 3) : -1,
        ["slotRuns"] = SlotManager.Instance?.Runs ?? 0,
        ["slotWins"] = SlotManager.Instance?.Wins ?? 0,
        ["scratchCards"] = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["revealed"] = ScratchManager_syt.Instance?.Revealed ?? 0,
            ["won"] = ScratchManager_syt.Instance?.Won ?? 0,
            // Loads that paid a prize an earlier run revealed and never paid.
            ["carriedOver"] = DataMgr.PeekInstance()?.ScratchPrizesCarriedOver ?? 0,
        },
        ["adsRequested"] = ADManager.Instance?.AdsRequested ?? 0,
        ["rewardedShown"] = ADManager.Instance?.RewardedShown ?? 0,
        ["interstitialsShown"] = ADManager.Instance?.InterstitialsShown ?? 0,
        ["attributionEvents"] = ADManager.Instance?.AttributionEvents ?? 0,
        ["settlements"] = Opened(UIManger.PeekInstance(), "FeverSettlementPanel", "RewardSettlementPanel"),
        ["powerRefills"] = GameMgr.PeekInstance()?.PowerRefills ?? 0,
        ["wheelSpins"] = GameMgr.PeekInstance()?.WheelSpins ?? 0,
        ["bubblesClaimed"] = GameMgr.PeekInstance()?.BubblesClaimed ?? 0,
        ["urlsOpened"] = _runtime?.UrlsOpened.ToList() ?? new List<string>(),
        ["dailyBonusClaims"] = SwitchBackgroundMgr.PeekInstance()?.SignClaims ?? 0,
        ["dailyBonusDay"] = SwitchBackgroundMgr.PeekInstance()?.DueDay ?? 0,
        ["storePurchases"] = StorePurchases(),
        ["missingForms"] = UIManger.PeekInstance()?.MissingForms.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal) ?? new Dictionary<string, int>(StringComparer.Ordinal),
        ["prizesLost"] = GameMgr.PeekInstance()?.Prizes.Lost ?? 0,
        ["prizes"] = Prizes(GameMgr.PeekInstance()?.Prizes),
        ["levels"] = Levels(GameMgr.PeekInstance()?.Levels),
        ["levelsUnsettled"] = GameMgr.PeekInstance()?.Levels.Unsettled ?? 0,
        ["fragments"] = Fragments(),
        ["errors"] = _errors,
        ["stateHash"] = _stateHashes.Count > 0 ? _stateHashes[^1].Hash : string.Empty,
    };

    /// <summary>Prizes drawn for the player and what became of them.</summary>
    private static Dictionary<string, object> Prizes(PrizeLedger? ledger) => new(StringComparer.Ordinal)
    {
        ["drawn"] = ledger?.Drawn ?? 0,
        ["credited"] = ledger?.Credited ?? 0,
        ["declined"] = ledger?.Declined ?? 0,
        ["pending"] = ledger?.Pending ?? 0,
        ["waitingForPlay"] = GameMgr.PeekInstance()?.PrizesWaiting ?? 0,
        ["lost"] = ledger?.LostPrizes.ToArray() ?? Array.Empty<string>(),
    };

    /// <summary>Store purchases handed out in this run, by kind, and those an earlier run left uncollected.</summary>
    private static Dictionary<string, int> StorePurchases()
    {
        var result = UIManger.PeekInstance() is { } forms && forms._DicALLUIForms.TryGetValue(ExchangeShopEndPanel.FormName, out var form)
            ? form as ExchangeShopEndPanel
            : null;
        return new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["money"] = result?.MoneyPurchases ?? 0,
            ["fragment"] = result?.FragmentPurchases ?? 0,
            ["carriedOver"] = DataMgr.PeekInstance()?.StorePurchasesCarriedOver ?? 0,
        };
    }

    /// <summary>The fragment collection as the save holds it, by kind, and the fragments credited in today's window.</summary>
    private Dictionary<string, object> Fragments()
    {
        var stored = new Dictionary<string, double>(StringComparer.Ordinal);
        if (_runtime is not null)
        {
            var counts = SaveDataManger.GetFloatArray(ConstConfig.FragmentLocalData);
            for (var i = 0; i < counts.Length; i++)
            {
                stored[((FragmentReward)(i + 1)).ToString()] = Math.Round(counts[i], 2);
            }
        }

        return new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["stored"] = stored,
            ["storedTotal"] = Math.Round(stored.Values.Sum(), 2),
            ["creditedToday"] = Math.Round(Rewards.ServerConfigCalc.GetFragmentCountToday, 2),
        };
    }

    /// <summary>How often each of the named forms was brought up.</summary>
    private static Dictionary<string, int> Opened(UIManger? forms, params string[] names) =>
        names.ToDictionary(n => n, n => forms?.FormsOpened.GetValueOrDefault(n) ?? 0, StringComparer.Ordinal);

    /// <summary>Items collected by kind name, and their total.</summary>
    private static Dictionary<string, int> Collected()
    {
        var game = GameMgr.PeekInstance();
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var type in Enum.GetValues<CollectType>())
        {
            if (type != CollectType.None)
            {
                counts[type.ToString()] = game?.CollectedCount(type) ?? 0;
            }
        }

        counts["total"] = game?.CollectedTotal ?? 0;
        return counts;
    }
}
