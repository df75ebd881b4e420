using CoinPit.Engine.Core;
using CoinPit.Engine.Resources;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>
/// UI sprites by resource path ("UI/Icons/Coin" is assets/UI/Icons/Coin.png), loaded once and kept. Every picture
/// of the assets folder is also loaded ahead of use, a little each frame, so none is read while it first shows.
/// </summary>
internal sealed class UiTextures : IDisposable
{
    /// <summary>A frame starts no further preload once this much of it went into preloading.</summary>
    private static readonly TimeSpan PreloadBudget = TimeSpan.FromMilliseconds(2);

    private readonly ResourceLibrary _resources;
    private readonly Log _log;
    private readonly Dictionary<string, Texture2D?> _loaded = new(StringComparer.Ordinal);
    private Queue<string>? _preload;

    public UiTextures(ResourceLibrary resources, Log log)
    {
        _resources = resources;
        _log = log;
    }

    /// <summary>Pictures read and uploaded so far, ahead of use or on it.</summary>
    public int Loads { get; private set; }

    /// <summary>The texture, or null for a missing or unreadable file (logged once per path).</summary>
    public Texture2D? Get(string path)
    {
        if (_loaded.TryGetValue(path, out var cached))
        {
            return cached;
        }

        Texture2D? texture = null;
        try
        {
            var file = _resources.ResolveFile(path, ".png");
            texture = Load(file);
            Loads++;
            if (texture is null)
            {
                _log.Error($"UI sprite '{path}' could not be read as PNG ({file})");
            }
        }
        catch (Exception e) when (e is FileNotFoundException or ArgumentException)
        {
            _log.Error($"UI sprite '{path}' not found: {e.Message}");
        }

        _loaded[path] = texture;
        return texture;
    }

    /// <summary>
    /// The picture with its mipmaps made here, on the processor, and uploaded with it. The driver's own mipmap
    /// generation first waits for every draw queued so far in the frame: on llvmpipe it took 2-58 ms a picture
    /// (350 ms for the 150 pictures, against 8 ms of decoding) and was most of the preload's long frames.
    /// </summary>
    private static unsafe Texture2D? Load(string file)
    {
        var image = RL.LoadImage(file);
        if (image.Data == null)
        {
            return null;
        }

        try
        {
            RL.ImageMipmaps(ref image);
            var loaded = RL.LoadTextureFromImage(image);
            if (loaded.Id == 0)
            {
                return null;
            }

            RL.SetTextureFilter(loaded, TextureFilter.Trilinear);
            return loaded;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Every picture of the assets folder has been loaded ahead of use.</summary>
    public bool PreloadDone => _preload is { Count: 0 };

    /// <summary>Loads pictures not yet used, until the frame's preload budget is spent.</summary>
    public void PreloadStep()
    {
        _preload ??= PicturesToPreload();
        if (_preload.Count == 0)
        {
            return;
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (_preload.Count > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(started) < PreloadBudget)
        {
            Get(_preload.Dequeue());
        }
    }

    private Queue<string> PicturesToPreload()
    {
        var root = _resources.AssetsRoot;
        var paths = new List<string>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, file);
                paths.Add(Path.ChangeExtension(relative, null).Replace(Path.DirectorySeparatorChar, '/'));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"UI pictures are loaded on first use: the assets folder could not be listed ({e.Message})");
        }

        // The HUD's pictures first: they show from the start cover on.
        return new Queue<string>(paths.Where(p => !_loaded.ContainsKey(p)).OrderBy(Rank).ThenBy(p => p, StringComparer.Ordinal));
    }

    private static int Rank(string path) =>
        path.StartsWith("UI/", StringComparison.Ordinal) ? 0 : path.StartsWith("UIPhoneFragment/", StringComparison.Ordinal) ? 1 : 2;

    public void Dispose()
    {
        foreach (var texture in _loaded.Values)
        {
            if (texture is { } t)
            {
                RL.UnloadTexture(t);
            }
        }

        _loaded.Clear();
    }
}
