namespace CoinPit.Engine.Platform;

/// <summary>
/// Hands an address to whatever the desktop opens it with (browser, mail program). The runtime checks the
/// address first (<see cref="UrlPolicy"/>); an opener only opens.
/// </summary>
public interface IUrlOpener
{
    /// <summary>Starts opening <paramref name="url"/>; false with the cause when that could not even start.</summary>
    bool TryOpen(Uri url, out string? failure);
}
