namespace CoinPit.Engine;

/// <summary>
/// The services and managers of one game, one of each type (<c>runtime.Services</c>). Game-wide state lives here
/// rather than in statics, so it ends with its game and two games (or two tests in a row) share nothing. A service
/// is found by the type it was added under; asking for one nobody added is an error that names it.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Adds this game's <typeparamref name="T"/>; a second one of the same type is an error.</summary>
    /// <exception cref="InvalidOperationException">A <typeparamref name="T"/> is already there.</exception>
    public void Add<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!_services.TryAdd(typeof(T), service))
        {
            throw new InvalidOperationException($"Services: this game already has a {Name(typeof(T))}.");
        }
    }

    /// <summary>Makes <paramref name="service"/> this game's <typeparamref name="T"/>, replacing any before it.</summary>
    public void Set<T>(T service)
        where T : class =>
        _services[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    /// <summary>This game's <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidOperationException">Nobody added one; the message names the type.</exception>
    public T Get<T>()
        where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"Services: this game has no {Name(typeof(T))}; the composition should have added it.");

    /// <summary>This game's <typeparamref name="T"/> if one was added.</summary>
    public bool TryGet<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? service)
        where T : class
    {
        service = Find<T>();
        return service is not null;
    }

    /// <summary>This game's <typeparamref name="T"/> if one was added; none otherwise.</summary>
    public T? Find<T>()
        where T : class =>
        _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>
    /// This game's <typeparamref name="T"/>, made empty on first use: for state that starts blank in every game
    /// (bookkeeping, once-per-game log filters), not for a service the composition configures.
    /// </summary>
    public T GetOrAdd<T>()
        where T : class, new()
    {
        if (!_services.TryGetValue(typeof(T), out var service))
        {
            service = new T();
            _services.Add(typeof(T), service);
        }

        return (T)service;
    }

    private static string Name(Type type) =>
        type.IsGenericType ? type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)] + "<" + string.Join(",", type.GetGenericArguments().Select(Name)) + ">" : type.Name;
}
