using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;

namespace CoinPit.Game.Ads;

/// <summary>The spot itself: the coin bouncing into the hole, the logo's beat, the pulsing "Play now".</summary>
public sealed partial class HouseAdOverlay
{
    /// <summary>Bounces above the hole and drops in on every fourth beat.</summary>
    public Transform? coin;

    /// <summary>The coin's shadow on the ground; shrinks as the coin rises.</summary>
    public Transform? coinShadow;

    public Transform? logo;

    public Transform? playNow;

    /// <summary>Sparkles that twinkle one after the other.</summary>
    public Image[] sparkles = [];

    private const float BeatSeconds = 0.7f;
    private const float BounceHeight = 150f;

    private Vector3 _coinHome;
    private bool _homeTaken;

    private void BeginSpot()
    {
        if (coin is not null && !_homeTaken)
        {
            _homeTaken = true;
            _coinHome = coin.LocalPosition;
        }

        AnimateSpot(0f);
    }

    private void AnimateSpot(float t)
    {
        if (coin is not null)
        {
            var phase = t / BeatSeconds % 1f;
            var beat = (int)(t / BeatSeconds);
            var height = 4f * phase * (1f - phase);
            // Every fourth bounce the coin misses the rim and sinks into the hole.
            var sinking = beat % 4 == 3 && phase > 0.5f;
            var y = sinking ? -BounceHeight * 0.6f * ((phase - 0.5f) * 2f) : BounceHeight * height;
            coin.LocalPosition = _coinHome + new Vector3(0f, y, 0f);
            // A squash at the bottom of each bounce, a spin (narrowing) in the air.
            var squash = phase < 0.08f ? 1f - ((0.08f - phase) * 2.5f) : 1f;
            var spin = 0.35f + (0.65f * MathF.Abs(MathF.Cos(t * 5f)));
            var fade = sinking ? 1f - ((phase - 0.5f) * 2f) : 1f;
            coin.LocalScale = new Vector3(spin * (2f - squash), squash, 1f) * MathF.Max(0.05f, fade);
            if (coinShadow is not null)
            {
                var s = 1f - (0.45f * height);
                coinShadow.LocalScale = new Vector3(s, s, 1f);
            }
        }

        if (logo is not null)
        {
            var beatScale = 1f + (0.05f * MathF.Pow(MathF.Max(0f, MathF.Cos(t * MathF.PI / BeatSeconds)), 8f));
            logo.LocalScale = new Vector3(beatScale, beatScale, 1f);
        }

        if (playNow is not null)
        {
            var p = 1f + (0.06f * MathF.Sin(t * 5.5f));
            playNow.LocalScale = new Vector3(p, p, 1f);
        }

        for (var i = 0; i < sparkles.Length; i++)
        {
            if (sparkles[i] is { } g)
            {
                var a = 0.5f + (0.5f * MathF.Sin((t * 4f) + (i * 1.7f)));
                g.Alpha = a * a;
            }
        }
    }
}
