using CoinPit.Game.Audio;

namespace CoinPit.Game.Play;

/// <summary>The one special item of a normal level: a lucky-wheel spin, a scratch card or prize fragments.</summary>
public sealed partial class SpecialItem : CollectItemBase
{
    public IdleAnimation? SpecialAnimation;

    public override void DestroySelf()
    {
        CollectCommon();
        PlayEffect(MusicType.SceneMusic.Baoxiang);
        CreateSpecialReward();
        GameObject.Scene.Destroy(GameObject);
    }

    public override void DisableKinematic()
    {
        SpecialAnimation?.Stop();
        base.DisableKinematic();
    }

    protected override void Awake()
    {
        ItemType = CollectType.Special;
        if (SpecialAnimation is null && Transform.ChildCount > 0)
        {
            SpecialAnimation = Transform.GetChild(0).GameObject.GetComponent<IdleAnimation>();
        }

        base.Awake();
    }
}
