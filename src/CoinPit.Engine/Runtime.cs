using CoinPit.Engine.Core;
using CoinPit.Engine.Input;
using CoinPit.Engine.Physics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Resources;
using CoinPit.Engine.Routines;
using CoinPit.Engine.Tweening;
using CoinPit.Engine.UI;

namespace CoinPit.Engine;

/// <summary>
/// One running game: the scene and every engine service, stepped one frame at a time by a host.
/// <para>
/// Order of one frame (<see cref="Tick"/>), all on the calling (main) thread:
/// 1. work posted back from other threads (HTTP completions);
/// 2. input snapshot (pointer, touches with phases, keys, pointer-over-UI);
/// 3. first-frame hooks of components that became active, then every component's per-frame hook in creation order;
/// 4. timed routines whose wait has ended;
/// 5. tweens;
/// 6. physics: fixed 1/60 s steps, each followed by trigger enter/exit dispatch;
/// 7. particles;
/// 8. deferred destroys.
/// While the world is held (<see cref="HoldWorld"/>) steps 3 to 5 run only for the held-for object and its
/// children, and game time, physics and particles stand still.
/// The window host then draws; the headless host does not.
/// </para>
/// </summary>
public sealed partial class Runtime : IDisposable
{
    public Runtime(IClock clock, int seed = 0, string? assetsRoot = null)
    {
        Clock = clock;
        Random = new GameRandom(seed);
        Scene = new Scene.Scene(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
        Resources = new ResourceLibrary(this, assetsRoot ?? ResourceLibrary.FindAssetsRoot());
        Ui = new UiLayer(this);
        Input.UiHitTest = Ui.HitTest;
        Input.UiPressTest = Ui.PressTest;
    }

    // Flows with the thread (and any work it starts) that set it, so several games can run side by side in one
    // process (the test suites do) and each sees only its own.
    private static readonly AsyncLocal<Runtime?> Ambient = new();

    /// <summary>
    /// The game that ambient look-ups (<c>GetInstance()</c>) resolve against: the one the calling thread runs (the
    /// host's main thread owns one game; work it starts sees the same one). Only the hosts and the test and
    /// benchmark helpers set it (the assemblies this project names as friends), so no game code can swap the
    /// running game under another.
    /// </summary>
    public static Runtime? Current
    {
        get => Ambient.Value;
        internal set => Ambient.Value = value;
    }

    public IClock Clock { get; }

    /// <summary>This game's services and managers, one of each type.</summary>
    public ServiceRegistry Services { get; } = new();

    public FrameTime Time { get; } = new();

    public Scene.Scene Scene { get; }

    public InputState Input { get; } = new();

    public Screen Screen { get; } = new();

    public RoutineRunner Routines { get; }

    public TweenManager Tweens { get; }

    public PhysicsWorld Physics { get; }

    public ResourceLibrary Resources { get; }

    public UiLayer Ui { get; }

    public GameRandom Random { get; }

    public Log Log { get; } = new();

    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Where outside input passes into the game: kept nowhere, recorded, or replayed from a recording.</summary>
    public Replay.SessionJournal Journal { get; internal set; } = new();

    public bool IsPaused { get; private set; }

    /// <summary>Told the time of each stage of every tick (benchmarks); none by default.</summary>
    public ITickProbe? TickProbe { get; set; }

    /// <summary>Particle systems on active objects, in the order they became active.</summary>
    internal List<ParticleSystem> ActiveParticles { get; } = new();

    public bool IsDisposed { get; private set; }

    /// <summary>Runs one frame covering <paramref name="deltaSeconds"/> of game time.</summary>
    public void Tick(float deltaSeconds)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var dt = Math.Max(0f, deltaSeconds);
        Time.IsRunningSlowly = dt > Time.MaxDeltaTime;
        dt = Math.Min(dt, Time.MaxDeltaTime);
        Time.FrameCount++;
        Time.DeltaTime = dt;
        var held = HeldFor?.Transform;
        if (held is null)
        {
            Time.Time += dt;
        }

        var probe = TickProbe;
        probe?.BeginTick();
        MainThread.RunPending();
        Input.BeginFrame();
        probe?.PhaseEnded(TickPhase.PostedAndInput);
        Scene.RunPendingStarts();
        probe?.PhaseEnded(TickPhase.Starts);
        Scene.RunUpdates(held);
        probe?.PhaseEnded(TickPhase.Updates);
        Routines.Tick(held);
        probe?.PhaseEnded(TickPhase.Routines);
        Tweens.Tick(dt, held);
        probe?.PhaseEnded(TickPhase.Tweens);
        if (held is null)
        {
            Physics.Advance(dt, probe);
            foreach (var ps in ActiveParticles)
            {
                ps.Simulate(dt);
            }
        }

        probe?.PhaseEnded(TickPhase.Particles);
        Scene.FlushDestroys();
        probe?.PhaseEnded(TickPhase.Destroys);
    }

    /// <summary>
    /// Waits for background operations in flight so their completions run in the next frame, whatever the wall
    /// clock did. A wait that runs out is logged as an error: the run goes on, but may no longer repeat.
    /// </summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        if (MainThread.WaitIdle(timeout))
        {
            return true;
        }

        Log.Error($"{MainThread.InFlight} background operation(s) still running after {timeout.TotalSeconds:0.###} s; " +
            "the frame goes on without them, so this run may not repeat");
        return false;
    }

    /// <summary>Tells every active component that the application was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused)
        {
            return;
        }

        IsPaused = paused;
        Journal.Pausing(paused);
        Scene.BroadcastPause(paused);
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        Scene.DestroyAll();
        Tweens.KillAll();
        Physics.Dispose();
        IsDisposed = true;
        if (Current == this)
        {
            Current = null;
        }
    }
}
