namespace CoinPit.Engine.Audio;

/// <summary>A sound resource: its name, its length on game time and the device's copy of it (if any).</summary>
public sealed class AudioClip
{
    internal AudioClip(string resourcePath, WavInfo info, IAudioSound? sound)
    {
        ResourcePath = resourcePath;
        var slash = resourcePath.LastIndexOf('/');
        Name = slash < 0 ? resourcePath : resourcePath[(slash + 1)..];
        Info = info;
        Sound = sound;
    }

    /// <summary>The last part of the resource path ("UIButton" for "Audio/UIMusic/UIButton").</summary>
    public string Name { get; }

    public string ResourcePath { get; }

    /// <summary>Seconds of playing time.</summary>
    public double Length => Info.Length;

    public WavInfo Info { get; }

    /// <summary>Null without a device; the clip then keeps time silently.</summary>
    internal IAudioSound? Sound { get; }

    public override string ToString() => $"AudioClip({ResourcePath}, {Length:0.###} s)";
}
