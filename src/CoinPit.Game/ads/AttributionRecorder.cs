using CoinPit.Engine;

namespace CoinPit.Game.Ads;

/// <summary>
/// The install-attribution side: in-app events are logged and counted here for the run report instead of
/// going to an attribution service.
/// </summary>
public sealed class AttributionRecorder
{
    private readonly List<string> _names = new();

    /// <summary>Names of the events sent, oldest first.</summary>
    public IReadOnlyList<string> Names => _names;

    public int Count => _names.Count;

    public void TrackEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        _names.Add(name);
        Runtime.Current?.Log.Info($"attribution event {name} ({values.Count} values)");
    }
}
