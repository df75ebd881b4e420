namespace CoinPit.Game.Core;

/// <summary>Base of plain (non-scene) managers: one instance made on first use.</summary>
public class Singleton<T>
    where T : Singleton<T>, new()
{
    private static T? instance;

    public static T GetInstance() => instance ??= new T();

    /// <summary>Kept for callers that release managers; there is nothing to release.</summary>
    public void Dispose()
    {
    }
}
