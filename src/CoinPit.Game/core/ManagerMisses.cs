namespace CoinPit.Game.Core;

/// <summary>What a game does when code asks for a manager that the composition should have made and did not.</summary>
public enum ManagerMiss
{
    /// <summary>An exception naming the manager, where the wiring mistake happens (a game with no policy, a test world).</summary>
    Throw,

    /// <summary>An error line naming it, counted in the run's report, and a fresh manager so play goes on.</summary>
    LogAndMake,
}

/// <summary>
/// The running game's <see cref="ManagerMiss"/> (a service; a game without one throws), and the managers it makes
/// on their first use instead (a test world names those its test touches, in place of the scene that would have
/// made them).
/// </summary>
public sealed class ManagerMisses
{
    private readonly HashSet<Type> _madeOnFirstUse = new();

    public ManagerMiss Policy { get; init; }

    /// <summary>Managers made without a word when first asked for; any other miss follows <see cref="Policy"/>.</summary>
    public IReadOnlyCollection<Type> MadeOnFirstUse
    {
        get => _madeOnFirstUse;
        init
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (var type in value)
            {
                if (!IsManager(type))
                {
                    throw new ArgumentException($"ManagerMisses: {type?.Name ?? "null"} is not a manager (a MonoSingleton of its own type).", nameof(value));
                }

                _madeOnFirstUse.Add(type);
            }
        }
    }

    /// <summary>Whether a miss of <paramref name="manager"/> makes one silently.</summary>
    public bool MakesOnFirstUse(Type manager) => _madeOnFirstUse.Contains(manager);

    private static bool IsManager(Type? type)
    {
        for (var t = type?.BaseType; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(MonoSingleton<>))
            {
                return t.GetGenericArguments()[0] == type;
            }
        }

        return false;
    }
}
