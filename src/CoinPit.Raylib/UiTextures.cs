using CoinPit.Engine.Core;
using CoinPit.Engine.Resources;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>UI sprites by resource path ("UI/Icons/Coin" is assets/UI/Icons/Coin.png), loaded once and kept.</summary>
internal sealed class UiTextures : IDisposable
{
    private readonly ResourceLibrary _resources;
    private readonly Log _log;
    private readonly Dictionary<string, Texture2D?> _loaded = new(StringComparer.Ordinal);

    public UiTextures(ResourceLibrary resources, Log log)
    {
        _resources = resources;
        _log = log;
    }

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
            var loaded = RL.LoadTexture(file);
            if (loaded.Id == 0)
            {
                _log.Error($"UI sprite '{path}' could not be read as PNG ({file})");
            }
            else
            {
                RL.GenTextureMipmaps(ref loaded);
                RL.SetTextureFilter(loaded, TextureFilter.Trilinear);
                texture = loaded;
            }
        }
        catch (Exception e) when (e is FileNotFoundException or ArgumentException)
        {
            _log.Error($"UI sprite '{path}' not found: {e.Message}");
        }

        _loaded[path] = texture;
        return texture;
    }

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
