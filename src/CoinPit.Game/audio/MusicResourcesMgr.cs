using CoinPit.Engine;
using CoinPit.Engine.Audio;
using CoinPit.Game.Core;

namespace CoinPit.Game.Audio;

/// <summary>Finds the clip of a sound identifier in the running game's resources.</summary>
public sealed class MusicResourcesMgr : Singleton<MusicResourcesMgr>
{
    public const string SceneMusicFolder = "Audio/SceneMusic/";
    public const string UIMusicFolder = "Audio/UIMusic/";

    // Paths built once so a per-catch sound does not build strings.
    private static readonly Dictionary<MusicType.SceneMusic, string> ScenePaths =
        Enum.GetValues<MusicType.SceneMusic>().ToDictionary(v => v, v => SceneMusicFolder + v);

    private static readonly Dictionary<MusicType.UIMusic, string> UIPaths =
        Enum.GetValues<MusicType.UIMusic>().ToDictionary(v => v, v => UIMusicFolder + v);

    /// <summary>The clip of a <see cref="MusicType.SceneMusic"/> or <see cref="MusicType.UIMusic"/> value; null for any other type.</summary>
    public AudioClip? Load(Enum enumName) => enumName switch
    {
        MusicType.SceneMusic scene => Load(scene),
        MusicType.UIMusic ui => Load(ui),
        _ => null,
    };

    public AudioClip? Load(MusicType.SceneMusic enumName) =>
        ScenePaths.TryGetValue(enumName, out var path) ? LoadPath(path, enumName == MusicType.SceneMusic.None) : Unknown(enumName);

    public AudioClip? Load(MusicType.UIMusic enumName) =>
        UIPaths.TryGetValue(enumName, out var path) ? LoadPath(path, enumName == MusicType.UIMusic.None) : Unknown(enumName);

    /// <summary>The resource path of a value ("Audio/SceneMusic/Coin"); null for a value outside the enumeration.</summary>
    public static string? PathOf(Enum enumName) => enumName switch
    {
        MusicType.SceneMusic scene => ScenePaths.GetValueOrDefault(scene),
        MusicType.UIMusic ui => UIPaths.GetValueOrDefault(ui),
        _ => null,
    };

    private AudioClip? LoadPath(string path, bool isNone)
    {
        var runtime = Runtime.Current;
        if (runtime is null || isNone)
        {
            return null;
        }

        var clip = runtime.LoadAudioClip(path);
        // Each game names a missing clip once; the manager itself is process-wide and keeps nothing of a game.
        if (clip is null && runtime.Services.GetOrAdd<MissingClips>().Paths.Add(path))
        {
            runtime.Log.Warn("音频资源不存在: " + path);
        }

        return clip;
    }

    private static AudioClip? Unknown(Enum enumName)
    {
        Runtime.Current?.Log.Warn($"音频: 未知的声音 {enumName.GetType().Name} {Convert.ToInt32(enumName, System.Globalization.CultureInfo.InvariantCulture)}");
        return null;
    }

    private sealed class MissingClips
    {
        public HashSet<string> Paths { get; } = new(StringComparer.Ordinal);
    }
}
