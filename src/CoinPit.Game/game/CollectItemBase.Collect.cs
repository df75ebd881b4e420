using System.Globalization;
using System.Numerics;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Data;

namespace CoinPit.Game.Play;

public abstract partial class CollectItemBase
{
    /// <summary>
    /// What every collection does: the paced haptic, the settlement sums of a reward level or one step of the
    /// fever meter, and the hole lets go of the body.
    /// </summary>
    protected void CollectCommon()
    {
        var game = Game;
        game.CreateOneVibrate();
        if (game.CurrentGameMode == GameMode.Reward)
        {
            AddToRewardLevelSums(game);
        }
        else if (game.CurrentGameMode == GameMode.Normal && !IsFromFever)
        {
            Wallet.SetPlayerCollectObjectCount(1);
        }

        if (rigid is not null)
        {
            HoleMgr.PeekInstance()?.RemoveRigidbody(rigid);
        }

        game.CountCollected(ItemType);
        ComboCount = game.NoteCatch();
    }

    /// <summary>Length of the run of quick catches this collection belonged to (its sound's pitch follows it).</summary>
    protected int ComboCount { get; private set; }

    /// <summary>
    /// Taken off the field uncollected: nothing is credited, summed or counted. A pooled item goes back to its
    /// pool; anything else is destroyed.
    /// </summary>
    public virtual void ReturnUncollected() => GameObject.Scene.DestroyImmediate(GameObject);

    /// <summary>The hole lets go, the body rests again and the item goes back to <paramref name="poolName"/> as new.</summary>
    protected void ReturnToPoolUncollected(string poolName)
    {
        if (rigid is not null)
        {
            HoleMgr.PeekInstance()?.RemoveRigidbody(rigid);
            rigid.IsKinematic = true;
        }

        IsFromFever = false;
        ReturnToPool(poolName);
    }

    protected void PlayEffect(MusicType.SceneMusic sound, float pitch = 1f) => Music.PlayEffect(sound, true, 1f, pitch);

    /// <summary>The gold of this item; text that is not a whole number credits nothing and is logged.</summary>
    protected BigInteger GoldValue()
    {
        if (CollectValue.Length == 0)
        {
            Runtime.Log.Warn($"{GetType().Name} {Name}: no value was set (the configuration was not in yet); credits 0");
            return BigInteger.Zero;
        }

        if (BigInteger.TryParse(CollectValue, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var gold))
        {
            return gold;
        }

        Runtime.Log.Error($"{GetType().Name} {Name}: CollectValue \"{CollectValue}\" is not a whole number; credits 0");
        return BigInteger.Zero;
    }

    /// <summary>The dollars of this item; text that is not a number credits nothing and is logged.</summary>
    protected float DollarValue()
    {
        if (CollectValue.Length == 0)
        {
            Runtime.Log.Warn($"{GetType().Name} {Name}: no value was set (the configuration was not in yet); credits 0");
            return 0f;
        }

        if (float.TryParse(CollectValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var dollars) && float.IsFinite(dollars))
        {
            return dollars;
        }

        Runtime.Log.Error($"{GetType().Name} {Name}: CollectValue \"{CollectValue}\" is not a number; credits 0");
        return 0f;
    }

    private void AddToRewardLevelSums(GameMgr game)
    {
        if (ItemType is not (CollectType.Coin or CollectType.Dollar))
        {
            return;
        }

        if (game.TerrainMgr is not { } terrain)
        {
            game.LogMissingOnce("TerrainMgr", "no terrain manager: reward-level sums are not kept");
            return;
        }

        if (ItemType == CollectType.Dollar)
        {
            terrain.AllFeverMoneyValue += DollarValue();
        }
        else
        {
            terrain.AllFeverCoinValue += GoldValue();
        }
    }
}
