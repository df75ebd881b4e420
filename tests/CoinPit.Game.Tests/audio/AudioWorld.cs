using CoinPit.Engine.Audio;
using CoinPit.Game.Audio;

namespace CoinPit.Game.Tests.Audio;

/// <summary>A test world with a recording sound device and the music manager running.</summary>
internal sealed class AudioWorld : IDisposable
{
    public AudioWorld()
    {
        World.Runtime.UseAudio(Device);
        Music = MusicMgr.GetInstance();
        // Start runs on the first frame: the clean-up routine begins there.
        World.Step();
    }

    public TestWorld World { get; } = new([typeof(MusicMgr)]);

    public RecordingAudio Device { get; } = new();

    public MusicMgr Music { get; }

    public AudioSourceQueue Queue => Music.AudioQueue!;

    /// <summary>Steps at least <paramref name="seconds"/> of 1/60 s frames.</summary>
    public void StepSeconds(double seconds) => World.Step((int)Math.Ceiling(seconds * 60 - 1e-6));

    public double Length(Enum name) => MusicResourcesMgr.GetInstance().Load(name)!.Length;

    public void Dispose() => World.Dispose();
}
