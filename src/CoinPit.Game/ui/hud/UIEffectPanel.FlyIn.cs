using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;

namespace CoinPit.Game.UI.Hud;

public sealed partial class UIEffectPanel
{
    public const string GoldType = "gold";
    public const string DollarType = "dollar";
    public const string AmazonType = "amazon";

    /// <summary>Icons per unit of rate.</summary>
    public const int IconsPerRate = 3;

    public const float FlyInScale = 0.8f;
    public const float FlyToTargetSeconds = 1.5f;

    /// <summary>The pool of a reward type's icons, or none for an unknown type.</summary>
    public static string? PoolNameOf(string? type) => type switch
    {
        GoldType => PoolMgr.UICoinPoolName,
        DollarType => PoolMgr.UIDollarPoolName,
        AmazonType => PoolMgr.UIAmazonPoolName,
        _ => null,
    };

    /// <summary>3 x <paramref name="rate"/> icons of the type burst at <paramref name="worldPos"/> and fly into <paramref name="target"/>.</summary>
    public void SetRewardEffect(string type, Vector3 worldPos, Transform? target, Action? Finish, int rate)
    {
        var pool = PoolNameOf(type);
        if (pool is null)
        {
            // The reward is credited in Finish: an unknown look must not cost the player the reward.
            Runtime.Log.Error($"UIEffectPanel.SetRewardEffect: unknown reward type \"{type}\"; reward credited without the effect");
            Finish?.Invoke();
            return;
        }

        CreateObject(worldPos, target, pool, Finish, rate);
    }

    /// <summary>The fly-in with the icons' pool named directly; <paramref name="finish"/> runs once after the last arrives.</summary>
    public void CreateObject(Vector3 worldPos, Transform? target, string poolName, Action? finish, int rate)
    {
        var count = IconsPerRate * rate;
        if (count <= 0)
        {
            Runtime.Log.Warn($"UIEffectPanel.CreateObject: rate {rate} flies no icon; reward credited without the effect");
            finish?.Invoke();
            return;
        }

        var flight = new FlyIn(count, finish);
        var pools = _pools;
        var start = Transform.InverseTransformPoint(worldPos);
        for (var i = 0; i < count; i++)
        {
            var icon = pools.GetGameObject(poolName);
            if (icon is null)
            {
                // A missing icon still counts as arrived, so Finish is not held back.
                Arrive(flight);
                continue;
            }

            LaunchIcon(icon, start, target, poolName, flight);
        }
    }

    private void LaunchIcon(GameObject icon, Vector3 start, Transform? target, string poolName, FlyIn flight)
    {
        var t = icon.Transform;
        t.SetParent(Transform, worldPositionStays: true);
        t.SetAsLastSibling();
        t.LocalPosition = start;
        t.LocalScale = new Vector3(FlyInScale);
        ClearTrailRenderPoint(icon);
        var random = Runtime.Random;
        var landing = new Vector3(start.X + (random.Range(-1f, 1f) * UiUnitsPerWorldUnit), start.Y, 0f);
        var jumpSeconds = random.Range(0.8f, 1.1f);
        t.DoLocalJump(landing, 0.5f * UiUnitsPerWorldUnit, 3, jumpSeconds)
            .SetEase(Ease.InSine)
            .OnComplete(() =>
            {
                // The counter may have moved while the icon jumped: read it now.
                var end = target is { GameObject.IsDestroyed: false } ? LocalPointOf(target) : t.LocalPosition;
                t.DoLocalMove(end, FlyToTargetSeconds)
                    .SetEase(Ease.InBack)
                    .OnComplete(() =>
                    {
                        _pools.RecycleGameObject(poolName, icon);
                        Arrive(flight);
                    });
            });
    }

    private void Arrive(FlyIn flight)
    {
        flight.Arrived++;
        if (flight.Arrived != flight.Count)
        {
            return;
        }

        flight.Finish?.Invoke();
        _music.PlayEffect(MusicType.UIMusic.GetCoin);
    }

    /// <summary>One fly-in's progress; each call has its own, so overlapping fly-ins finish separately.</summary>
    private sealed class FlyIn(int count, Action? finish)
    {
        public int Count { get; } = count;

        public Action? Finish { get; } = finish;

        public int Arrived { get; set; }
    }
}
