using CoinPit.Engine.UI;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.Tests.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui;

/// <summary>Draws handed out in the order given; an exhausted list gives the low end.</summary>
public sealed class FixedSlotDraws : ISlotDraws
{
    public Queue<float> Floats { get; } = new();

    public Queue<int> Indices { get; } = new();

    public List<(float Min, float Max)> Asked { get; } = new();

    public float Between(float min, float max)
    {
        Asked.Add((min, max));
        return Floats.TryDequeue(out var r) ? r : min;
    }

    public int Index(int count) => Indices.TryDequeue(out var i) ? i : 0;
}

/// <summary>
/// The shipped scene and HUD with the terrain awake and the machine handed to it. Eight entries like the shipped
/// configuration (gold, dollar, gold, dollar, 777, gold, dollar, gold) weighing 30, 15, 20, 10, 5, 10, 5, 5 at a
/// dollar multiplier of 1; every run loses unless its number is listed or slot_pr says otherwise.
/// </summary>
public sealed class SlotFixture : IDisposable
{
    public static readonly string[] Types = ["gold", "dollar", "gold", "dollar", "777", "gold", "dollar", "gold"];
    public static readonly string[] Weights = ["30", "15", "20", "10", "5", "10", "5", "5"];

    public SlotFixture(Action<Init>? configure = null, int collected = 0)
    {
        Level = new LevelFixture(c =>
        {
            c.slot_pr = "0";
            for (var i = 0; i < Types.Length; i++)
            {
                c.slot_weight_list.Add(Entry(Types[i], Weights[i]));
            }

            configure?.Invoke(c);
        });
        Level.Terrain.LoadNextLevel();
        if (collected > 0)
        {
            Level.Wallet.SetPlayerCollectObjectCount(collected);
        }

        Hud = Assert.IsType<GamePanel>(UIManger.GetInstance().ShowUIForms(GamePanel.FormName));
        World.Step();
        Slot = Assert.IsType<SlotManager>(SlotManager.Instance);
        Slot.Draws = Draws;
    }

    public LevelFixture Level { get; }

    public TestWorld World => Level.World;

    public Init Config => Level.Config;

    public TerrainMgr Terrain => Level.Terrain;

    public GamePanel Hud { get; }

    public SlotManager Slot { get; }

    public FixedSlotDraws Draws { get; } = new();

    public bool FeverStarted => Level.Events.Any(e => e.Id == TerrainMgr.FeverEvent);

    public static ConfigMap<string> Entry(string type, string weight)
    {
        var e = new ConfigMap<string>();
        e.Add("type", type);
        e.Add("weight", weight);
        e.Add("num", "10");
        return e;
    }

    public bool Spinning(int reel) => Slot.SlotAnimationObjList[reel].ActiveSelf && !Slot.SlotImageObjList[reel].GameObject.ActiveSelf;

    public bool Standing(int reel) => !Slot.SlotAnimationObjList[reel].ActiveSelf && Slot.SlotImageObjList[reel].GameObject.ActiveSelf;

    public int[] StillSymbols() => Slot.SlotImageObjList.Select(Slot.SymbolOf).ToArray();

    public Image Still(int reel) => Slot.SlotImageObjList[reel];

    public void Dispose() => Level.Dispose();
}
