using System.Collections;
using System.Numerics;
using CoinPit.Engine.Routines;
using CoinPit.Game.Core;

namespace CoinPit.Game.Play;

public sealed partial class GameMgr
{
    /// <summary>Seconds after a collection haptic in which collections give none.</summary>
    public const float VibrateCooldown = 0.2f;

    private readonly int[] _collected = new int[Enum.GetValues<CollectType>().Length];

    /// <summary>Items collected since start, by kind (the run report).</summary>
    public int CollectedCount(CollectType type) => _collected[(int)type];

    public int CollectedTotal => _collected.Sum();

    internal void CountCollected(CollectType type)
    {
        if ((int)type >= 0 && (int)type < _collected.Length)
        {
            _collected[(int)type]++;
        }
    }

    /// <summary>The medium haptic of a collection: at most one per cooldown, none during a fever.</summary>
    public void CreateOneVibrate()
    {
        if (IsStartFever || IsCdVibrate)
        {
            return;
        }

        IsCdVibrate = true;
        Haptics.Play(HapticType.Medium);
        StartRoutine(VibrateCd(), nameof(VibrateCd));
    }

    /// <summary>A burst from the pool just above the hole; none once 15 are live.</summary>
    public void GetHoleEffect()
    {
        HoleParticleList.RemoveAll(t => t.GameObject.IsDestroyed);
        if (HoleParticleList.Count >= ConstConfig.MaxHoleParticleEffectCount)
        {
            return;
        }

        var effect = Pools.GetGameObject(PoolMgr.HoleEffectPoolName);
        if (effect is null)
        {
            return;
        }

        var hole = HoleMgr.PeekInstance()?.Position ?? Vector3.Zero;
        effect.Transform.Position = hole + new Vector3(0, 0.2f, 0);
        effect.Transform.LocalScale = Vector3.One;
    }

    private IEnumerator VibrateCd()
    {
        yield return Wait.Seconds(VibrateCooldown);
        IsCdVibrate = false;
    }
}
