using System.Collections;
using CoinPit.Engine.Physics;
using CoinPit.Engine.Routines;

namespace CoinPit.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the hooks on the main thread:
/// <see cref="Awake"/> when created (or when its object first becomes active), <see cref="OnEnable"/> each time it
/// becomes active, <see cref="Start"/> before its first frame, <see cref="Update"/> every frame,
/// <see cref="OnDisable"/>, <see cref="OnDestroy"/>, the trigger hooks after each physics step, and
/// <see cref="OnApplicationPause"/> when the application is paused or resumed.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    public Runtime Runtime => GameObject.Scene.Runtime;

    public string Name => GameObject.Name;

    /// <summary>A disabled component gets no per-frame calls; its object stays as it is.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!IsAwake || !GameObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                InvokeEnable();
            }
            else
            {
                InvokeDisable();
            }
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is { ActiveInHierarchy: true, IsDestroyed: false };

    public bool IsDestroyed { get; private set; }

    internal bool IsAwake { get; private set; }

    internal bool IsStarted { get; set; }

    internal bool IsEnabledHookCalled { get; private set; }

    /// <summary>Starts a timed routine owned by this component; it runs until its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine, string? name = null) => Runtime.Routines.Start(this, routine, name);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
        {
            Runtime.Routines.Stop(routine);
        }
    }

    /// <summary>Stops every routine of this component started under <paramref name="name"/>.</summary>
    public void StopRoutine(string name) => Runtime.Routines.StopByName(this, name);

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>True when this type overrides <see cref="Update"/>; others are skipped by the frame loop.</summary>
    internal bool WantsUpdate => _wantsUpdate ??= GetType().GetMethod(nameof(Update), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.DeclaringType != typeof(Component);

    private bool? _wantsUpdate;

    internal void Bind(GameObject gameObject) => _gameObject = gameObject;

    internal void HandleActivated()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (!IsAwake)
        {
            IsAwake = true;
            Awake();
            if (IsDestroyed || !GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (_enabled)
        {
            InvokeEnable();
        }
    }

    internal void HandleDeactivated()
    {
        if (IsAwake && _enabled)
        {
            InvokeDisable();
        }
    }

    internal void HandleDestroyed()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (IsAwake && _enabled && IsEnabledHookCalled)
        {
            InvokeDisable();
        }

        IsDestroyed = true;
        Runtime.Routines.StopAll(this);
        if (IsAwake)
        {
            OnDestroy();
        }
    }

    private void InvokeEnable()
    {
        IsEnabledHookCalled = true;
        OnEnable();
        if (!IsStarted)
        {
            GameObject.Scene.QueueStart(this);
        }
    }

    private void InvokeDisable()
    {
        IsEnabledHookCalled = false;
        Runtime.Routines.StopAll(this);
        OnDisable();
    }
}
