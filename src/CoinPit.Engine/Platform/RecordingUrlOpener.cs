namespace CoinPit.Engine.Platform;

/// <summary>The opener of the headless host and of tests: it opens nothing and always succeeds.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public bool TryOpen(Uri url, out string? failure)
    {
        failure = null;
        return true;
    }
}
