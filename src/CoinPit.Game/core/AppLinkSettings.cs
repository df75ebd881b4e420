namespace CoinPit.Game.Core;

/// <summary>
/// Where the rating request and the support mail lead. A desktop has no handler for an app-store address, so
/// the store page is an ordinary web page named here.
/// </summary>
public sealed record AppLinkSettings
{
    /// <summary>The game's package name in the phone stores.</summary>
    public const string PackageName = "com.mintorchard.coinpit";

    public const string FileName = "config/links.settings";

    /// <summary>The game's page in the store, opened for a good rating.</summary>
    public string StorePage { get; init; } = "https://play.google.com/store/apps/details?id=" + PackageName;

    /// <summary>Where a low rating's mail goes.</summary>
    public string SupportAddress { get; init; } = "support@mintorchard.games";

    /// <summary>The product name, the subject of the support mail.</summary>
    public string ProductName { get; init; } = "CoinPit";
}
