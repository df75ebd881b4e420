namespace CoinPit.Engine.Platform;

/// <summary>
/// Opening web pages and mail from the game (<c>runtime.OpenUrl</c>). Every address asked for is kept in order
/// for the run report, whether the desktop opened it or not; a refused or failed one is logged and play goes on.
/// </summary>
public static class RuntimeUrls
{
    extension(Runtime runtime)
    {
        /// <summary>Every address the game asked to open in this run, in order.</summary>
        public IReadOnlyList<string> UrlsOpened => StateOf(runtime).Opened;

        /// <summary>Addresses refused or not opened by the desktop.</summary>
        public int UrlFailures => StateOf(runtime).Failures;

        /// <summary>Hands URL opening to the host's opener; a run given none opens nothing (<see cref="RecordingUrlOpener"/>).</summary>
        public void UseUrlOpener(IUrlOpener opener)
        {
            ArgumentNullException.ThrowIfNull(opener);
            StateOf(runtime).Opener = opener;
        }

        /// <summary>Opens <paramref name="url"/> with the desktop's handler; true when it was handed over.</summary>
        public bool OpenUrl(string url)
        {
            var state = StateOf(runtime);
            state.Opened.Add(url ?? string.Empty);
            if (UrlPolicy.Check(url, out var refusal) is not { } uri)
            {
                state.Failures++;
                runtime.Log.Warn($"url: not opened ({refusal})");
                return false;
            }

            bool opened;
            string? failure;
            try
            {
                opened = state.Opener.TryOpen(uri, out failure);
            }
            catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
            {
                opened = false;
                failure = e.Message;
            }

            if (!opened)
            {
                state.Failures++;
                runtime.Log.Warn($"url: the desktop did not open {ForLog(uri)}: {failure}");
                return false;
            }

            runtime.Log.Info("url: opened " + ForLog(uri));
            return true;
        }
    }

    /// <summary>The address without its query: a page's query may carry the player's id or a signed token.</summary>
    private static string ForLog(Uri uri) =>
        uri.Scheme == Uri.UriSchemeMailto ? "mailto:" + uri.UserInfo + "@" + uri.Host : uri.GetLeftPart(UriPartial.Path) + (uri.Query.Length > 0 || uri.Fragment.Length > 0 ? "?..." : string.Empty);

    private static UrlState StateOf(Runtime runtime) => runtime.Services.GetOrAdd<UrlState>();

    private sealed class UrlState
    {
        public IUrlOpener Opener { get; set; } = new RecordingUrlOpener();

        public List<string> Opened { get; } = new();

        public int Failures { get; set; }
    }
}
