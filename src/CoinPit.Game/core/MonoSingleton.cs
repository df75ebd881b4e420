using CoinPit.Engine;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Core;

/// <summary>
/// Base of the manager components: one process-wide instance reached through <see cref="GetInstance"/>.
/// A derived class that overrides <see cref="Awake"/> calls the base first so it registers itself.
/// </summary>
public abstract class MonoSingleton<T> : Component
    where T : MonoSingleton<T>, new()
{
    protected static T? instance;

    /// <summary>
    /// The live instance; when there is none, or its object has been destroyed (or belongs to a game that is
    /// no longer running), a new object named after the type is created with a fresh component.
    /// </summary>
    public static T GetInstance()
    {
        if (instance is null || instance.IsDestroyed || instance.GameObject.IsDestroyed || instance.Runtime != Runtime.Current)
        {
            var runtime = Runtime.Current ?? throw new InvalidOperationException($"{typeof(T).Name}.GetInstance: no game is running.");
            var go = runtime.Scene.CreateObject(typeof(T).Name);
            // Awake stores the new component as the instance.
            var created = go.AddComponent<T>();
            instance = created;
        }

        return instance;
    }

    /// <summary>The current instance of the running game without creating one.</summary>
    public static T? PeekInstance() =>
        instance is { IsDestroyed: false } i && !i.GameObject.IsDestroyed && i.Runtime == Runtime.Current ? i : null;

    /// <summary>Each new component takes over as the instance; nothing destroys the previous one.</summary>
    protected override void Awake() => instance = (T)this;
}
