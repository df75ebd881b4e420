using CoinPit.Engine;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Core;

/// <summary>
/// Base of the manager components: one instance per game, kept in the running game's services and reached
/// through <see cref="GetInstance"/>. A derived class that overrides <see cref="Awake"/> calls the base first so
/// it registers itself.
/// </summary>
public abstract class MonoSingleton<T> : Component
    where T : MonoSingleton<T>, new()
{
    /// <summary>
    /// The live instance. The composition makes every manager (the scene holds them); a miss is a wiring
    /// mistake, so it is an error naming the manager: an exception, or what the game's <see cref="ManagerMisses"/>
    /// says (the shipped game: an error line counted in its report and a fresh manager so play goes on).
    /// Managers the game makes on first use override this with <see cref="MakeOnFirstUse"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">No game is running, or it has no live manager of this type.</exception>
    public static T GetInstance()
    {
        if (PeekInstance() is { } live)
        {
            return live;
        }

        var runtime = RunningGame();
        var misses = runtime.Services.Find<ManagerMisses>();
        if (misses?.MakesOnFirstUse(typeof(T)) == true)
        {
            return Make(runtime);
        }

        var message = $"{typeof(T).Name}.GetInstance: this game has no {typeof(T).Name}; the composition should have made it";
        if ((misses?.Policy ?? ManagerMiss.Throw) == ManagerMiss.Throw)
        {
            throw new InvalidOperationException(message + ".");
        }

        runtime.Log.Error(message + "; a fresh one is made so play goes on");
        return Make(runtime);
    }

    /// <summary>The live instance, or a new one on an object named <paramref name="objectName"/>.</summary>
    protected static T MakeOnFirstUse(string objectName)
    {
        if (PeekInstance() is { } live)
        {
            return live;
        }

        return Make(RunningGame(), objectName);
    }

    /// <summary>The current instance of the running game without creating one.</summary>
    public static T? PeekInstance() =>
        Runtime.Current?.Services.Find<T>() is { IsDestroyed: false } i && !i.GameObject.IsDestroyed ? i : null;

    private static Runtime RunningGame() =>
        Runtime.Current ?? throw new InvalidOperationException($"{typeof(T).Name}.GetInstance: no game is running.");

    // Awake stores the new component as the instance.
    private static T Make(Runtime runtime, string? objectName = null) =>
        runtime.Scene.CreateObject(objectName ?? typeof(T).Name).AddComponent<T>();

    /// <summary>Each new component takes over as the instance; nothing destroys the previous one.</summary>
    protected override void Awake() => Runtime.Services.Set((T)this);
}
