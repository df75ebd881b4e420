using CoinPit.Engine.Physics;
using CoinPit.Engine.Scene;
using CoinPit.Game.Core;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.Play;

/// <summary>
/// The flyer's reward box. Swallowed by the hole it becomes a prize drawn at that moment, offered in the fly
/// reward panel. It is no collectible: no fever step, no haptic, no magnet; it simply falls through the opening.
/// </summary>
public sealed class FlyRewardItem : Component
{
    // The managers this works with, each looked up once, as it first needs it: the scene makes them all, and they
    // last the whole game.
    private GameMgr? _game;

    private GameMgr Game => _game ??= GameMgr.GetInstance();

    /// <summary>Below this height the box has missed the collection volume and is removed.</summary>
    public const float FallOutY = -20f;

    public const string PanelName = "FlyRewardPanel";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(CollectItemBase.DestroyTriggerTag) || GameObject.IsPendingDestroy || GameObject.IsDestroyed)
        {
            return;
        }

        var reward = ServerConfigCalc.GetRandomFlyReward();
        var type = reward.GetValueOrDefault("type", string.Empty);
        var count = reward.GetValueOrDefault("count", string.Empty);
        Runtime.Log.Info($"FlyRewardItem: 飞行奖励 {type} {count}");
        var game = Game;
        var log = Runtime.Log;
        // Swallowed with a bomb, the box's prize waits for the game over to end.
        game.ShowUIFormsWhenPlayable(PanelName, opened =>
        {
            if (!opened)
            {
                // The form manager has counted it lost; a hidden panel must not take it up as if shown.
                log.Warn($"FlyRewardItem: {PanelName} did not open; the prize {type} {count} is lost");
                return;
            }

            PlayBus.Send(ConstConfig.OpenFlyRewardPanel, new MessageData(type, count));
        });
        GameObject.Scene.Destroy(GameObject);
    }

    /// <summary>A box that fell past everything would hold the level's clear for ever.</summary>
    protected override void Update()
    {
        if (Runtime.Time.FrameCount % CollectItemBase.FallCheckInterval == 0 && Transform.Position.Y < FallOutY && !GameObject.IsPendingDestroy)
        {
            Runtime.Log.Warn($"FlyRewardItem {Name}: fell out of the field without reaching the hole; removed");
            GameObject.Scene.Destroy(GameObject);
        }
    }
}
