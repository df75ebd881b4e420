using System.Collections;
using System.Globalization;
using System.Numerics;
using CoinPit.Engine.Routines;
using CoinPit.Engine.Scene;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Data;

namespace CoinPit.Game.Play;

/// <summary>
/// A timed bonus round: one table of coins and dollars at a time, a fresh table whenever the last one is
/// empty, and when the time is up the reward settlement and the next level.
/// </summary>
public sealed class RewardLevel : LevelBase
{
    public const string EndEvent = "1005";
    public const string NodePrefix = "reward_";

    /// <summary>Used while reward_level_time cannot be read.</summary>
    public const float DefaultSeconds = 30f;

    private const float TableCheckSeconds = 0.1f;

    public GameObject? CoinPrefab;
    public float IntervalTime;
    public float EndTime;
    public List<RewardInfo> SpwanRewardList = new();
    public List<RewardInfo> AllRewrdList = new();
    public int LevelNodeRefreshCount;

    /// <summary>The round's time gone by: its tables refill, so time is what the round runs down.</summary>
    public override float Progress => EndTime > 0f ? Math.Clamp(IntervalTime / EndTime, 0f, 1f) : 1f;

    public override void LoadLevelAllNode()
    {
        var terrain = Terrain;
        terrain.BeginLevelPlay();
        IntervalTime = 0f;
        EndTime = ReadSeconds();
        LevelNodeRefreshCount = 0;
        CreateLeveNode();
        ShowTime(EndTime);
        Music.PlayBg(MusicType.SceneMusic.JiangliGuanKa, false);
        StartRoutine(CheckPassLevel(), nameof(CheckPassLevel));
        StartRoutine(CheckTableIsEmpty(), nameof(CheckTableIsEmpty));
    }

    /// <summary>A random table under the level; its coins and dollars get their values.</summary>
    public GameObject? CreateLeveNode()
    {
        // The upper bound is exclusive, so the + 1 lets the highest table number be drawn.
        var n = Runtime.Random.Range(1, ConstConfig.MAX_REWARD_LEVEL_NODE_COUNT + 1);
        var node = LevelResources.Copy(Runtime, ConstConfig.LevelNodePath + NodePrefix + n.ToString(CultureInfo.InvariantCulture), nameof(RewardLevel));
        if (node is null)
        {
            return null;
        }

        node.Transform.SetParent(Transform, worldPositionStays: true);
        node.Transform.LocalPosition = Vector3.Zero;
        // Counts only tables that were really created, since a failed copy has returned by now;
        // EndLevel reports this number.
        LevelNodeRefreshCount += 1;
        CreateLevelNodeData(node.Transform);
        return node;
    }

    private void CreateLevelNodeData(Transform node)
    {
        var slots = new List<Transform>(node.Children);
        Runtime.Log.Info($"RewardLevel: 奖励台 {node.GameObject.Name} with {slots.Count} slots");
        LevelCollectibles.Prepare(Runtime, slots, nameof(RewardLevel));
    }

    private IEnumerator CheckTableIsEmpty()
    {
        var terrain = Terrain;
        while (!terrain.IsPassLevel)
        {
            yield return Wait.Seconds(TableCheckSeconds);
            if (terrain.IsPassLevel)
            {
                yield break;
            }

            if (Transform.ChildCount == 0)
            {
                CreateLeveNode();
            }
            else if (Transform.GetChild(0).ChildCount == 0)
            {
                GameObject.Scene.DestroyImmediate(Transform.GetChild(0).GameObject);
                CreateLeveNode();
            }
        }
    }

    private IEnumerator CheckPassLevel()
    {
        var terrain = Terrain;
        while (!terrain.IsPassLevel)
        {
            yield return Wait.Seconds(1f);
            if (terrain.IsPassLevel)
            {
                yield break;
            }

            IntervalTime += 1f;
            ShowTime(EndTime - IntervalTime);
            if (IntervalTime >= EndTime)
            {
                EndLevel(terrain);
                yield break;
            }
        }
    }

    private void EndLevel(TerrainMgr terrain)
    {
        IntervalTime = 0f;
        terrain.PassLevel(countsTowardReward: false);
        var game = Game;
        (game.CurrentGamePanel as IRewardTimeText)?.HideRewardTimeText();
        StopRoutine(nameof(CheckPassLevel));
        StopRoutine(nameof(CheckTableIsEmpty));
        Runtime.Log.Info($"RewardLevel: 奖励关结束 reward level over after {LevelNodeRefreshCount} tables");
        game.Levels.Current.Name = Name;
        game.ShowSettlement("RewardSettlementPanel", ConstConfig.OpenRewardSettlementPanel, terrain.AllFeverCoinValue, terrain.AllFeverMoneyValue);
        terrain.ShowRewardLevelParticle(false);
        Music.PlayBg(MusicType.SceneMusic.None, false);
        Wallet.Report(EndEvent, LevelNodeRefreshCount.ToString(CultureInfo.InvariantCulture));
        PassCurrentLevel();
    }

    private void ShowTime(float seconds)
    {
        var game = Game;
        if (game.CurrentGamePanel is IRewardTimeText text)
        {
            // A round shorter than a whole second would otherwise end on a negative count.
            text.ShowRewardTimeTextContent(MathF.Max(seconds, 0f));
        }
        else
        {
            game.LogMissingOnce("GamePanel", "no reward countdown on the HUD: the reward level's time is not shown");
        }
    }

    private static float ReadSeconds()
    {
        var text = GameConfig.Current.Init.reward_level_time;
        // Any number is the round's length: the clock checks once a second, so 0 or less ends it after one.
        if (ConfigNumber.TryFloat(text, out var seconds))
        {
            return seconds;
        }

        ConfigNumber.ReportBad("reward_level_time", text, "a number of seconds", DefaultSeconds.ToString(CultureInfo.InvariantCulture));
        return DefaultSeconds;
    }
}
