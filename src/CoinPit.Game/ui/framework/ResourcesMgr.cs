using CoinPit.Engine;
using CoinPit.Engine.Resources;
using CoinPit.Engine.Scene;
using CoinPit.Game.Core;

namespace CoinPit.Game.UI.Framework;

/// <summary>Creates scene objects from resources by path, optionally remembering the loaded resource.</summary>
public sealed class ResourcesMgr : MonoSingleton<ResourcesMgr>
{
    public const string ObjectName = "_ResourceMgr";

    private readonly Dictionary<string, PrefabAsset> _ht = new(StringComparer.Ordinal);

    /// <summary>The running game's loader; made on an object named "_ResourceMgr" on first use.</summary>
    public static new ResourcesMgr GetInstance() => MakeOnFirstUse(ObjectName);

    /// <summary>A new scene object from the resource at the path, or none (logged) when it cannot be loaded.</summary>
    /// <param name="isCatch">Remember the loaded resource by path for later loads.</param>
    public GameObject? LoadAsset(string path, bool isCatch)
    {
        if (string.IsNullOrEmpty(path))
        {
            Runtime.Log.Error("ResourcesMgr.LoadAsset: empty path");
            return null;
        }

        try
        {
            if (!_ht.TryGetValue(path, out var asset))
            {
                asset = Runtime.Resources.LoadPrefab(path);
                if (isCatch)
                {
                    _ht[path] = asset;
                }
            }

            return Runtime.Resources.Instantiate(asset);
        }
        catch (FileNotFoundException e)
        {
            // The caller says what a missing resource means (the form manager: an error). A broken file is one here.
            Runtime.Log.Warn("ResourcesMgr.LoadAsset: no resource at path=" + path + " (" + e.Message + ")");
            return null;
        }
        catch (Exception e) when (e is IOException or PrefabException or ArgumentException)
        {
            Runtime.Log.Error("ResourcesMgr.LoadAsset: cannot load path=" + path + " (" + e.Message + ")");
            return null;
        }
    }
}
