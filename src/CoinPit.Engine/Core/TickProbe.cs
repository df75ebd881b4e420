namespace CoinPit.Engine.Core;

/// <summary>The stages of one engine frame, in the order they run (see <see cref="Runtime.Tick"/>).</summary>
public enum TickPhase
{
    /// <summary>Work posted back from other threads, and the input snapshot.</summary>
    PostedAndInput,

    /// <summary>First-frame hooks of newly active components.</summary>
    Starts,

    /// <summary>Every component's per-frame hook.</summary>
    Updates,

    Routines,

    Tweens,

    /// <summary>Physics adapter work around the solver: transforms and forces pushed and pulled.</summary>
    PhysicsSync,

    /// <summary>The Jitter2 world step itself.</summary>
    PhysicsSolve,

    /// <summary>Trigger overlaps and their enter/exit hooks, after each step.</summary>
    Triggers,

    Particles,

    Destroys,
}

/// <summary>
/// Told where a frame's time goes, stage by stage (the window benchmark times the tick with it). Nothing in the
/// simulation reads it, so a run with or without one plays the same; with none set a stage costs one null check.
/// </summary>
public interface ITickProbe
{
    /// <summary>The tick begins.</summary>
    void BeginTick();

    /// <summary>The work since the last call (or <see cref="BeginTick"/>) belongs to <paramref name="phase"/>.</summary>
    void PhaseEnded(TickPhase phase);
}
