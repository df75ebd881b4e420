using BenchmarkDotNet.Attributes;
using CoinPit.Engine;
using CoinPit.Engine.Core;
using CoinPit.Engine.Resources;
using CoinPit.Game.Audio;

namespace CoinPit.Bench;

/// <summary>
/// A frame with only the music manager, alone and with 20 coin sounds asked for (a coin rain: five play,
/// the rest are dropped). The difference is what the sounds of a fever add to its frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EffectSoundBenchmark
{
    private const int Sounds = 20;
    private ManualClock _clock = null!;
    private Runtime _runtime = null!;
    private MusicMgr _music = null!;

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualClock();
        _runtime = new Runtime(_clock, seed: 1, ResourceLibrary.FindAssetsRoot());
        Runtime.Current = _runtime;
        // This bench composes the one manager it measures, as the scene would.
        _music = _runtime.Scene.CreateObject(nameof(MusicMgr)).AddComponent<MusicMgr>();
        _music.PlayBg(MusicType.SceneMusic.Fever, false);
        Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public void Frame() => Step();

    [Benchmark]
    public void FrameWith20CoinSounds()
    {
        for (var i = 0; i < Sounds; i++)
        {
            _music.PlayEffect(MusicType.SceneMusic.Coin);
        }

        Step();
    }

    private void Step()
    {
        _clock.Advance(1f / 60f);
        _runtime.Tick(1f / 60f);
    }
}
