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
    /// The live instance; when there is none, or its object has been destroyed, a new object named after the
    /// type is created with a fresh component.
    /// </summary>
    public static T GetInstance()
    {
        if (PeekInstance() is { } live)
        {
            return live;
        }

        var runtime = Runtime.Current ?? throw new InvalidOperationException($"{typeof(T).Name}.GetInstance: no game is running.");
        // Awake stores the new component as the instance.
        return runtime.Scene.CreateObject(typeof(T).Name).AddComponent<T>();
    }

    /// <summary>The current instance of the running game without creating one.</summary>
    public static T? PeekInstance() =>
        Runtime.Current?.Services.Find<T>() is { IsDestroyed: false } i && !i.GameObject.IsDestroyed ? i : null;

    /// <summary>Each new component takes over as the instance; nothing destroys the previous one.</summary>
    protected override void Awake() => Runtime.Services.Set((T)this);
}
