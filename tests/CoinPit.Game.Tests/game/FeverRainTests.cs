/*
 * Checks the coin and dollar rain of a fever: how many items fall, how fast, what each is worth,
 * and which inputs start nothing. WithEntry builds a level whose slot list holds one reward,
 * BeginFeverSpin marks the level as being in a fever, and CreateFeverReward starts the rain for a
 * list index. Stepping the world then drops items under FeverCtrl until IsStartFever goes false.
 * Counts are worked out from the terrain's fever sums, because items may already have been
 * swallowed.
 */
using System.Globalization;
using System.Numerics;
using CoinPit.Game.Core;
using CoinPit.Game.Net;
using CoinPit.Game.Play;

namespace CoinPit.Game.Tests.Play;

public class FeverRainTests
{
    /// <summary>
    /// The list holds just this entry, so index 0 is the only valid one; the tests pass the index
    /// themselves, and the weight has no say in it.
    /// </summary>
    private static LevelFixture WithEntry(string type, string num) => new(c => c.slot_weight_list.Add(Entry(type, num)));

    private static ConfigMap<string> Entry(string type, string num)
    {
        var e = new ConfigMap<string>();
        e.Add("type", type);
        e.Add("weight", "10");
        e.Add("num", num);
        return e;
    }

    /// <summary>
    /// Fever dollars are drawn at 10 cents, coins at 5 gold. 80 items fall one per 3.5/80 s; from 100 on they fall
    /// in batches of ten, num div 10 batches over 3 s.
    /// </summary>
    [Theory]
    [InlineData("dollar", "80", 80, 0.08f, 3.5f)]
    [InlineData("dollar", "250", 250, 0.25f, 3.0f)]
    [InlineData("gold", "300", 300, 5f, 3.0f)]
    [InlineData("gold", "125", 120, 5f, 3.0f)]
    [InlineData("dollar", "60", 60, 0.08f, 3.5f)]
    [InlineData("dollar", "150", 150, 0.06f, 3.0f)]
    [InlineData("dollar", "30", 30, 0.1f, 3.5f)]
    public void FeverRain_SpawnsItsCount_WithTheValueFactor_AndEndsAfterTheLastWait(string type, string num, int items, float each, float seconds)
    {
        using var f = WithEntry(type, num);
        f.Terrain.LoadNextLevel();
        var changes = 0;
        // Registered after the level has loaded, so the single message expected below belongs to
        // the fever and not to the load.
        MessageCenterLogic.GetInstance().Register(ConstConfig.ChangeCollectItemCount, _ => changes++);
        f.Terrain.BeginFeverSpin();
        f.Terrain.CreateFeverReward(0);
        Assert.True(f.Terrain.IsFeverInCurrentLevel);
        Assert.Contains(f.Events, e => e.Id == TerrainMgr.FeverEvent);

        // Waits are whole frames, so the rain takes a little longer than its nominal time, never much.
        var frames = 0;
        // The cap of 600 frames, ten seconds, turns a rain that never ends into a failed check
        // instead of a hang. The longest time accepted below is 3.5 s times 1.8, or 378 frames.
        while (f.Terrain.IsStartFever && frames < 600)
        {
            f.World.Step();
            frames++;
        }

        Assert.False(f.Terrain.IsStartFever);
        Assert.InRange(frames / 60f, seconds, seconds * 1.8f);
        Assert.Equal(1, changes);
        // Dividing the sum by the value of one item gives the count, swallowed items included. For
        // "125" gold, 12 full batches make 120 coins and 600 gold, and 600 / 5 is 120; the odd
        // five never fall.
        var spawned = type == "gold" ? (float)f.Terrain.AllFeverCoinValue / each : f.Terrain.AllFeverMoneyValue / each;
        Assert.Equal(items, (int)MathF.Round(spawned));
        // Items that already fell through the opening are on their way back to the pool.
        var fever = LevelFixture.Collectibles(f.Terrain.FeverCtrl!).Where(i => i.IsFromFever).ToList();
        // Assert.All passes on an empty list, so there must be something left to check.
        Assert.NotEmpty(fever);
        if (type == "dollar")
        {
            Assert.All(fever, i => Assert.Equal(each, float.Parse(i.CollectValue, CultureInfo.InvariantCulture), 4));
        }
    }

    [Fact]
    public void Fever300Gold_FallsInThirtyBatchesOfTen_OneBatchEveryTenthOfASecond()
    {
        using var f = WithEntry("gold", "300");
        f.Terrain.LoadNextLevel();
        f.Terrain.CreateFeverReward(0);
        // The first ten fall inside CreateFeverReward, before any frame. Thirty batches over 3 s
        // are 0.1 s apart, which is six frames at 60 a second.
        Assert.Equal(10, f.Terrain.FeverCtrl!.ChildCount);
        f.World.Step(6);
        Assert.Equal(20, f.Terrain.FeverCtrl!.ChildCount);
        f.World.Step(6);
        Assert.Equal(30, f.Terrain.FeverCtrl!.ChildCount);
    }

    /// <summary>
    /// The rows sit on both sides of each threshold: the factor falls at 50 and again at 100, then
    /// jumps at 200, where a 0.1 dollar becomes 0.25.
    /// </summary>
    [Theory]
    [InlineData(49, 1f)]
    [InlineData(50, 0.8f)]
    [InlineData(99, 0.8f)]
    [InlineData(100, 0.6f)]
    [InlineData(199, 0.6f)]
    [InlineData(200, 2.5f)]
    public void FeverDollarValue_DependsOnTheFeverSize(int sum, float factor) =>
        Assert.Equal(0.1f * factor, TerrainMgr.AdjustFeverDollar(0.1f, sum), 5);

    [Theory]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("lots")]
    public void AFeverEntryWithoutAUsableCount_StartsNoRain_AndReleasesTheLevel(string num)
    {
        using var f = WithEntry("gold", num);
        f.Terrain.BeginFeverSpin();
        f.Terrain.CreateFeverReward(0);
        Assert.False(f.Terrain.IsStartFever);
        // The spin had claimed the level, so a refused rain has to give it back, or the level
        // would still count as being in a fever.
        Assert.False(f.Terrain.IsFeverInCurrentLevel);
        Assert.Contains(f.Scene.Runtime.Log.Recent, l => l.Contains("slot_weight_list[0][\"num\"]", StringComparison.Ordinal));
    }

    [Fact]
    public void AnIndexOutsideTheList_StartsNoRain_AndIsLogged()
    {
        using var f = WithEntry("gold", "50");
        f.Terrain.BeginFeverSpin();
        // The list has one entry, so index 3 lies past its end and must be logged, not thrown.
        f.Terrain.CreateFeverReward(3);
        Assert.False(f.Terrain.IsStartFever);
        Assert.Contains(f.Scene.Runtime.Log.Recent, l => l.StartsWith("ERROR ", StringComparison.Ordinal) && l.Contains("slot_weight_list", StringComparison.Ordinal));
    }

    [Fact]
    public void AFullFeverMeter_WithoutASlotMachine_StartsNothing()
    {
        using var f = WithEntry("gold", "50");
        // The message only asks for a spin; with no slot machine to answer, CreateFeverReward is
        // not reached and nothing drops.
        MessageCenterLogic.GetInstance().Send(ConstConfig.StartFever);
        Assert.False(f.Terrain.IsStartFever);
        Assert.Equal(0, f.Terrain.FeverCtrl!.ChildCount);
    }

    [Fact]
    public void FeverItems_StartAtTheSpawnerAndArePushedDown()
    {
        using var f = WithEntry("gold", "50");
        var coin = ObjectPoolManager.GetInstance().GetGameObject(PoolMgr.CoinPoolName)!;
        f.Terrain.InitFeverModeCollectItem(coin, CollectType.Coin, 0);
        var local = coin.Transform.LocalPosition;
        // Only X varies, within 1.4 either side of the spawner; Y and Z stay at zero.
        Assert.InRange(local.X, -1.4f, 1.4f);
        Assert.Equal(Vector3.Zero, local with { X = 0 });
        var item = coin.GetComponent<CollectItemBase>()!;
        Assert.False(item.Rigidbody!.IsKinematic);
        // No physics step has run since the push, so the force is still waiting on the body and
        // can be read.
        Assert.True(item.Rigidbody.AccumulatedForce.Y < 0);
        Assert.Equal(5, (int)f.Terrain.AllFeverCoinValue);
    }
}
