using System.Numerics;
using CoinPit.Engine.Physics;
using CoinPit.Engine.Scene;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.Tests.Play;

/// <summary>
/// The shipped scene with its terrain awake and a configuration whose draws are fixed: no hazards, no flyer
/// unless asked, every coin worth 5 gold, every level dollar 5 cents and every fever dollar 10 cents.
/// The forms opened are recorded; with <c>realForms</c> the shipped UI opens them instead.
/// </summary>
public sealed class LevelFixture : IDisposable, IFormManager, IEventReporter
{
    /// <param name="realForms">The game's own form manager and forms (the UI up, as in play) instead of the record.</param>
    /// <param name="prizesWaitForPlay">The composition's setting for prize forms during a game over; none keeps the game's.</param>
    public LevelFixture(Action<Init>? configure = null, bool realForms = false, bool? prizesWaitForPlay = null)
    {
        Config = new Init
        {
            fever_exp = "100000",
            reward_level_limit = "3",
            reward_level_time = "2",
            barrier_show = "0",
            fly_start_time = "100000",
            fly_limit_time = "100000",
            reward_gold_weight = "75",
            reward_dollar_weight = "25",
        };
        Config.dollarPara.Add("1000000", "1");
        Config.fever_dollarPara.Add("1000000", "1");
        Config.gold_weight.Add("100000000", ["0", "100", "0", "0", "0"]);
        Config.dollar_weight.Add("1000000", ["0", "0", "100", "0", "0"]);
        Config.fever_dollar_weight.Add("1000000", ["0", "0", "0", "100", "0"]);
        Config.reward_weight.Add("slot", "100");
        configure?.Invoke(Config);
        Scene = new GameSceneFixture(composition: new GameComposition
        {
            Config = Config,
            EventReporter = this,
            Forms = realForms ? null : this,
            PrizesWaitForPlay = prizesWaitForPlay,
        });
        Wallet = DataMgr.GetInstance();
        Game = GameMgr.GetInstance();
        if (realForms)
        {
            Ui = GameComposition.StartUi();
            Game.CurrentUIEffectPanel = Ui.ShowUIForms("UIEffectPanel") as IUIEffectPanel;
            Game.CurrentGamePanel = Ui.ShowUIForms("GamePanel") as IGamePanel;
        }

        TerrainNode = Scene.Game.SceneRoot!.Transform.Find("Terrain")!.GameObject;
        TerrainNode.SetActive(true);
        Terrain = TerrainMgr.GetInstance();
    }

    /// <summary>Frames an emptied level may take to be replaced: the clear check's wait, its clear moment and some.</summary>
    public const int ClearFrames = NormalLevel.ClearCheckInterval + (int)(NormalLevel.ClearShowSeconds * 60) + 20;

    public GameSceneFixture Scene { get; }

    /// <summary>The game's form manager, with <c>realForms</c>.</summary>
    public UIManger? Ui { get; }

    public TestWorld World => Scene.World;

    public Init Config { get; }

    public DataMgr Wallet { get; }

    public GameMgr Game { get; }

    public GameObject TerrainNode { get; }

    public TerrainMgr Terrain { get; }

    public List<string> Forms { get; } = new();

    public List<(string Id, string? Param)> Events { get; } = new();

    public object? ShowUIForms(string name)
    {
        Forms.Add(name);
        // Stands for the opened form: the callers only check that one came up.
        return name;
    }

    public void SendEvent(string eventId, string? param) => Events.Add((eventId, param));

    /// <summary>Every collectible still standing under a node.</summary>
    public static List<CollectItemBase> Collectibles(Transform root) => root.GameObject.GetComponentsInChildren<CollectItemBase>();

    /// <summary>Removes every collectible of the current level, as a player swallowing them all would.</summary>
    public void EmptyLevel()
    {
        foreach (var item in Collectibles(Terrain.Ground_1!))
        {
            World.Runtime.Scene.DestroyImmediate(item.GameObject);
        }
    }

    /// <summary>Steps until the terrain holds a different level than <paramref name="level"/> (at most the frames given).</summary>
    public bool StepUntilReplaced(LevelBase? level, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            World.Step();
            if (Terrain.Level != level && Terrain.Level is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Radius of a sphere round the collider's centre: what must pass the opening, however the item turns.</summary>
    public static float BoundingRadius(Collider collider)
    {
        var s = collider.Transform.LossyScale;
        return collider switch
        {
            BoxCollider b => (b.size * s / 2f).Length(),
            SphereCollider sp => sp.radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)),
            CylinderCollider cy => new Vector2(cy.radius * MathF.Max(s.X, s.Z), cy.height * s.Y / 2f).Length(),
            _ => float.MaxValue,
        };
    }

    public void Dispose() => Scene.Dispose();
}
