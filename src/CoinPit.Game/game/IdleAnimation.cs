using CoinPit.Engine.Core;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Play;

/// <summary>The idle turn of a coin, bill or special item while it waits on the field.</summary>
public sealed class IdleAnimation : Component
{
    /// <summary>Degrees per second about the local y axis.</summary>
    public float spinSpeed = 90f;

    public bool playing = true;

    public bool IsPlaying => playing;

    public void Play() => playing = true;

    public void Stop() => playing = false;

    protected override void Update()
    {
        if (playing && spinSpeed != 0f)
        {
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = e with { Y = MathUtil.Wrap360(e.Y + (spinSpeed * Runtime.Time.DeltaTime)) };
        }
    }
}
