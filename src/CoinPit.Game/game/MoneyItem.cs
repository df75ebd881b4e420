using CoinPit.Game.Audio;

namespace CoinPit.Game.Play;

/// <summary>
/// What coins and dollar bills share: an idle animation that runs until the hole takes them (and again when
/// they come back from their pool), the coin sound and hole burst on collection, and the floating value.
/// </summary>
public abstract class MoneyItem : CollectItemBase
{
    protected IdleAnimation? Idle;

    public override void DisableKinematic()
    {
        Idle?.Stop();
        base.DisableKinematic();
    }

    protected override void Awake()
    {
        Idle ??= GetComponent<IdleAnimation>();
        base.Awake();
    }

    /// <summary>Back from the pool: it idles again until the next release.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        Idle?.Play();
    }

    /// <summary>
    /// The first steps of a collection: the hole's burst, the common part and the coin sound, a step higher for
    /// each catch of a quick run.
    /// </summary>
    protected GameMgr BeginCollect()
    {
        var game = Game;
        game.GetHoleEffect();
        CollectCommon();
        PlayEffect(MusicType.SceneMusic.Coin, CatchCombo.PitchAt(ComboCount));
        return game;
    }

    /// <summary>The floating "+value" near the hole, last of a collection.</summary>
    protected void ShowCollectedValue(GameMgr game) => game.CurrentUIEffectPanel?.CreateCollectItemText(ItemType, CollectValue);
}
