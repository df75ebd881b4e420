using System.Collections;
using System.Globalization;
using System.Numerics;
using CoinPit.Engine.Routines;
using CoinPit.Game.Core;
using CoinPit.Game.Data;

namespace CoinPit.Game.Play;

public sealed partial class TerrainMgr
{
    public const string RewardLevelName = "Level_reward";
    public const string LevelDeadPath = "LevelDead/";

    /// <summary>Used while reward_level_limit cannot be read.</summary>
    public const int DefaultRewardLevelLimit = 3;

    private const float PopUpCheckSeconds = 0.5f;

    /// <summary>Layouts stand a little above the ground node.</summary>
    private static readonly Vector3 LevelOffset = new(0, 0.02f, 0);

    private static Init Config => GameConfig.Current.Init;

    /// <summary>A reward level is due and waits for the pop-ups to close; the field stays empty meanwhile.</summary>
    public bool IsRewardLevelDue { get; private set; }

    /// <summary>Clears the field and loads the next level: a reward level when one is due, else a normal one.</summary>
    public void LoadNextLevel()
    {
        // A reward level still waiting for the pop-ups is replaced by this load.
        StopRoutine(nameof(CheckHavePopUi));
        IsRewardLevelDue = false;
        NowLevelAlreadyFlyed = false;
        IsFeverInCurrentLevel = false;
        AllFeverMoneyValue = 0f;
        AllFeverCoinValue = BigInteger.Zero;
        var held = Ground_1 is { ChildCount: > 0 } || FeverCtrl is { ChildCount: > 0 };
        ClearLevel();
        if (held)
        {
            // The engine keeps no unused resources; a full collection frees what the old level held. It runs in the
            // background: a blocking one held the frame a level loads on for 5-13 ms. The first level follows
            // nothing, and a collection running beside the frame play starts in only slows it.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        }

        var game = Game;
        var k = RewardLevelLimit() + 1;
        if (game.CurrentPassLevelCount % k == 0)
        {
            if (HasPopUps())
            {
                IsRewardLevelDue = true;
                StartRoutine(CheckHavePopUi(), nameof(CheckHavePopUi));
            }
            else
            {
                LoadRewardLevel();
            }

            return;
        }

        isInRewardLevel = false;
        game.ChangeGameMode(GameMode.Normal);
        var name = game.LevelArea[Runtime.Random.Range(0, game.LevelArea.Count)];
        Level = LoadLevel(ConstConfig.LevelPath + name);
        Level?.LoadLevelAllNode();
        var dead = getLevelDeadIndex();
        if (dead.Length > 0)
        {
            NowDeadLevel = dead;
            LoadLevelDead(LevelDeadPath + dead);
        }
    }

    public void LoadRewardLevel()
    {
        IsRewardLevelDue = false;
        isInRewardLevel = true;
        var game = Game;
        game.RestartPassLevelCount();
        game.ChangeGameMode(GameMode.Reward);
        Level = LoadLevel(ConstConfig.LevelPath + RewardLevelName);
        Level?.LoadLevelAllNode();
        ShowRewardLevelParticle(true);
        if (fly is { ActiveSelf: true })
        {
            fly.SetActive(false);
            StopRoutine(nameof(createFlyCoin));
        }
    }

    /// <summary>Every layout, piece and hazard a level may be built from: <paramref name="layouts"/>' normal layouts first.</summary>
    public static IEnumerable<string> LevelResourcePaths(IEnumerable<string> layouts, Init config)
    {
        ArgumentNullException.ThrowIfNull(layouts);
        ArgumentNullException.ThrowIfNull(config);
        foreach (var name in layouts)
        {
            yield return ConstConfig.LevelPath + name;
        }

        for (var n = 1; n <= ConstConfig.MAX_NORMAL_LEVEL_NODE_COUNT; n++)
        {
            yield return ConstConfig.LevelNodePath + n.ToString(CultureInfo.InvariantCulture);
        }

        yield return NormalLevel.SpecialItemPath;
        foreach (var (name, _) in config.barrier_weight)
        {
            if (LevelResources.IsPlainName(name))
            {
                yield return LevelDeadPath + name;
            }
        }

        yield return ConstConfig.LevelPath + RewardLevelName;
        for (var n = 1; n <= ConstConfig.MAX_REWARD_LEVEL_NODE_COUNT; n++)
        {
            yield return ConstConfig.LevelNodePath + RewardLevel.NodePrefix + n.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A copy of the layout under the level ground; its level component, or none.</summary>
    public LevelBase? LoadLevel(string path)
    {
        var go = LevelResources.Copy(Runtime, path, nameof(TerrainMgr));
        if (go is null)
        {
            return null;
        }

        go.Transform.SetParent(Ground_1, worldPositionStays: true);
        go.Transform.LocalPosition = LevelOffset;
        var level = go.GetComponent<LevelBase>();
        if (level is null)
        {
            Runtime.Log.Error($"TerrainMgr: layout \"{path}\" has no level component");
        }

        return level;
    }

    public void LoadLevelDead(string path)
    {
        var go = LevelResources.Copy(Runtime, path, nameof(TerrainMgr));
        if (go is null)
        {
            return;
        }

        go.Transform.SetParent(Ground_1, worldPositionStays: true);
        go.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>A level has been laid out: it is in play until it is passed.</summary>
    public void BeginLevelPlay() => IsPassLevel = false;

    /// <summary>
    /// The level in play is over. Every level counts once in the player's levels played; a normal level also
    /// counts once toward the next reward level, however it ended (cleared or skipped); one already passed
    /// changes nothing.
    /// </summary>
    public void PassLevel(bool countsTowardReward)
    {
        if (IsPassLevel)
        {
            return;
        }

        IsPassLevel = true;
        Wallet.CountLevelPlayed();
        // Nothing more falls on a field that is won; the next level's load takes back what did.
        StopRoutine(nameof(createFlyCoin));
        if (countsTowardReward)
        {
            Game.CountNormalClear();
        }
    }

    /// <summary>
    /// Destroys, at once, everything on the level ground and in the fever spawner; the flyer's drops go back to
    /// their pools uncredited and a flight under way ends.
    /// </summary>
    public void ClearLevel()
    {
        DestroyChildren(Ground_1);
        DestroyChildren(FeverCtrl);
        RecallFlyer();
        Level = null;
    }

    /// <summary>A hazard layout name drawn by barrier_show and barrier_weight, or empty for none.</summary>
    public string getLevelDeadIndex()
    {
        var random = Runtime.Random;
        var r = random.Value();
        Runtime.Log.Info("TerrainMgr: 障碍 hazard draw " + r.ToString(CultureInfo.InvariantCulture));
        var show = ConfigNumber.Float("barrier_show", Config.barrier_show, 0f);
        if (r >= show)
        {
            return string.Empty;
        }

        var weights = Config.barrier_weight;
        var total = 0f;
        foreach (var (name, weight) in weights)
        {
            total += Weight(name, weight);
        }

        var r2 = random.Range(0f, total);
        var sum = 0f;
        foreach (var (name, weight) in weights)
        {
            sum += Weight(name, weight);
            if (r2 < sum)
            {
                if (LevelResources.IsPlainName(name))
                {
                    return name;
                }

                // The name becomes part of a resource path: anything but a plain name is refused.
                Runtime.Log.Error($"TerrainMgr: barrier_weight key \"{name}\" is not a plain layout name; no hazard placed");
                return string.Empty;
            }
        }

        return string.Empty;
    }

    private static float Weight(string name, string text)
    {
        var w = ConfigNumber.Float($"barrier_weight[\"{name}\"]", text, 0f);
        return w > 0f ? w : 0f;
    }

    private static int RewardLevelLimit()
    {
        var text = Config.reward_level_limit;
        if (ConfigNumber.TryInt(text, out var limit) && limit >= 0 && limit < int.MaxValue)
        {
            return limit;
        }

        ConfigNumber.ReportBad("reward_level_limit", text, "a whole number of 0 or more", DefaultRewardLevelLimit.ToString(CultureInfo.InvariantCulture));
        return DefaultRewardLevelLimit;
    }

    /// <summary>
    /// A pop-up is stacked or an exclusive form hides the scene: the reward level waits for it. Only without a
    /// form manager that can say so does the steering list stand in.
    /// </summary>
    private bool HasPopUps()
    {
        var game = Game;
        if (game.Forms is IPopUpForms forms)
        {
            return forms.CurrentPopUpCount > 0 || forms.haveHideWindow();
        }

        return game.PopUIiList.Count > 0;
    }

    private IEnumerator CheckHavePopUi()
    {
        while (true)
        {
            yield return Wait.Seconds(PopUpCheckSeconds);
            if (!HasPopUps())
            {
                LoadRewardLevel();
                yield break;
            }
        }
    }

    private void DestroyChildren(CoinPit.Engine.Scene.Transform? node)
    {
        if (node is null)
        {
            return;
        }

        foreach (var child in node.Children.ToArray())
        {
            GameObject.Scene.DestroyImmediate(child.GameObject);
        }
    }
}
