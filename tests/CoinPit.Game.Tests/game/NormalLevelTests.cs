/*
 * Checks normal levels from their layouts and node resources through to the moment an emptied
 * level is replaced. The layout tests build each name in LevelArea and look at its nodes, its
 * special item and whether each collectible fits the hole. Further tests cover how coin slots are
 * split into dollars and gold, what holds back an emptied level, and when the fever settlement
 * opens. Those that end a level share one path: load it, empty it, then step frames until
 * Terrain.Level is another object.
 */
using CoinPit.Engine.Physics;
using CoinPit.Engine.Scene;
using CoinPit.Game.Core;
using CoinPit.Game.Play;

namespace CoinPit.Game.Tests.Play;

public class NormalLevelTests
{
    /// <summary>
    /// The names come from GameMgr's own list, so a layout added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Layouts()
    {
        var data = new TheoryData<string>();
        foreach (var name in new GameMgr().LevelArea)
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EveryLayout_Builds_WithOneNodePerTagGroup_AndExactlyOneSpecialItem(string name)
    {
        using var f = new LevelFixture();
        var level = Assert.IsType<NormalLevel>(f.Terrain.LoadLevel(ConstConfig.LevelPath + name));
        Assert.Equal(level.PointList.Count, level.InitTagList.Count);
        level.LoadLevelAllNode();
        Assert.False(f.Terrain.IsPassLevel);
        var specials = 0;
        foreach (var group in level.SameTagTransList)
        {
            Assert.All(group, t => Assert.Equal(group[0].SameTag, t.SameTag));
            // Tags of one group must show the same node, so the set may hold one name at most. It
            // stays empty when the group's only slot went to the special item.
            var names = new HashSet<string>();
            foreach (var tag in group)
            {
                var node = Assert.Single(tag.Transform.Children);
                if (node.GameObject.GetComponent<SpecialItem>() is not null)
                {
                    specials++;
                    // The special item must not carry a reward group, unlike the numbered nodes,
                    // which all need one.
                    Assert.Null(node.Find(NormalLevel.RewardGroupName));
                }
                else
                {
                    names.Add(node.GameObject.Name);
                }
            }

            Assert.True(names.Count <= 1, $"group {group[0].SameTag} shows {string.Join(", ", names)}");
        }

        // Counted over all groups, so a second special item in another group fails as well.
        Assert.Equal(1, specials);
    }

    /// <summary>Fits the opening of radius 0.5 however it turns, stands low enough for the hole's trigger, within its reach.</summary>
    private static void AssertFitsTheHole(CollectItemBase item)
    {
        var collider = item.GameObject.GetComponent<Collider>();
        Assert.NotNull(collider);
        // The bounding radius covers the collider in any rotation; 0.48 leaves a margin of 0.02
        // inside the opening.
        var radius = LevelFixture.BoundingRadius(collider);
        Assert.True(radius <= 0.48f, $"{item.Transform.GetPath()} has a bounding radius of {radius}");
        var p = item.Transform.TransformPoint(collider.center);
        // The lowest point is the centre height less the radius: with radius 0.3, a centre at 0.8
        // gives 0.5 and passes, while 0.9 gives 0.6 and fails.
        Assert.True(p.Y - radius < 0.55f, $"{item.Transform.GetPath()} stands too high ({p.Y})");
        Assert.True(MathF.Abs(p.X) <= 1.95f && MathF.Abs(p.Z) <= 2.95f, $"{item.Transform.GetPath()} at {p} is out of the hole's reach");
    }

    [Fact]
    public void EveryNodeAndTheSpecialItem_Load_AndEveryCollectibleFitsTheHole()
    {
        using var f = new LevelFixture();
        var runtime = f.Scene.Runtime;
        // Node resources are numbered from 1, and the last number is included.
        for (var n = 1; n <= ConstConfig.MAX_NORMAL_LEVEL_NODE_COUNT; n++)
        {
            var node = runtime.Resources.Instantiate(ConstConfig.LevelNodePath + n);
            var reward = node.Transform.Find(NormalLevel.RewardGroupName);
            Assert.NotNull(reward);
            Assert.NotEmpty(reward.Children);
            Assert.All(reward.Children, c => Assert.IsType<CoinItem>(c.GameObject.GetComponent<CollectItemBase>()));
            var items = LevelFixture.Collectibles(node.Transform);
            // The collectibles include the reward coins, so there must be more of them than the
            // reward group has children for a block to exist.
            Assert.True(items.Count > reward.ChildCount, $"node {n} has no blocks");
            Assert.All(items, i => Assert.Equal("CollectItem", i.GameObject.Tag));
            // The pattern also fails on an item with no rigidbody at all.
            Assert.All(items, i => Assert.True(i.Rigidbody is { IsKinematic: true }, $"node {n}: {i.Name} is not standing still"));
            runtime.Scene.DestroyImmediate(node);
        }

        var special = runtime.Resources.Instantiate(NormalLevel.SpecialItemPath).GetComponent<SpecialItem>();
        Assert.NotNull(special);
        Assert.NotNull(special.SpecialAnimation);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EveryLayout_HasOnlyCollectiblesThatFitTheHole_AndClearsWhenEmptied(string name)
    {
        using var f = new LevelFixture();
        // With a single name in the list, LoadNextLevel has no other layout to choose.
        f.Game.LevelArea = [name];
        f.Terrain.LoadNextLevel();
        var level = f.Terrain.Level!;
        var items = LevelFixture.Collectibles(level.Transform);
        Assert.NotEmpty(items);
        Assert.All(items, AssertFitsTheHole);
        // Half a second with the field still full must not count as a clear.
        f.World.Step(30);
        Assert.Same(level, f.Terrain.Level);
        f.EmptyLevel();
        Assert.True(f.StepUntilReplaced(level, LevelFixture.ClearFrames));
        // The count has moved on to the replacement level, so it reads 2 after a single clear.
        Assert.Equal(2, f.Game.CurrentPassLevelCount);
        Assert.Single(f.Events, e => e.Id == NormalLevel.PassEvent);
    }

    /// <summary>
    /// The weights add up to 100, so 24 against 76 over 20 slots gives 4.8, which must become 4 and
    /// not 5.
    /// </summary>
    [Theory]
    [InlineData("25", "75", 20, 5)]
    [InlineData("24", "76", 20, 4)]
    [InlineData("0", "100", 20, 0)]
    [InlineData("100", "0", 20, 20)]
    public void TheDollarShare_OfTheCoinSlots_IsTruncatedNeverRounded(string dollarWeight, string goldWeight, int slots, int dollars)
    {
        using var f = new LevelFixture(c =>
        {
            c.reward_dollar_weight = dollarWeight;
            c.reward_gold_weight = goldWeight;
        });
        var parent = f.Scene.Runtime.Scene.CreateObject("Slots").Transform;
        var coins = new List<Transform>();
        for (var i = 0; i < slots; i++)
        {
            coins.Add(f.Scene.Runtime.Resources.Instantiate("LevelNode/Coin", parent, new System.Numerics.Vector3(i * 0.1f, 0.17f, 2f)).Transform);
        }

        // The number returned must match the DollarItems found under the parent, and the remaining
        // slots must still be coins.
        Assert.Equal(dollars, LevelCollectibles.Prepare(f.Scene.Runtime, coins, "test"));
        Assert.Equal(dollars, parent.GameObject.GetComponentsInChildren<DollarItem>().Count);
        Assert.Equal(slots - dollars, parent.GameObject.GetComponentsInChildren<CoinItem>().Count);
        Assert.All(parent.GameObject.GetComponentsInChildren<CollectItemBase>(), i => Assert.NotEqual(string.Empty, i.CollectValue));
    }

    /// <summary>
    /// 0.999 of 3 slots is 2.997 and gives 2; a negative share or NaN gives no dollars instead of
    /// an error or a negative count.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 20, 5)]
    [InlineData(0.24f, 20, 4)]
    [InlineData(0.999f, 3, 2)]
    [InlineData(-1f, 10, 0)]
    [InlineData(float.NaN, 10, 0)]
    public void DollarSlots_TruncatesTheProduct(float share, int slots, int expected) =>
        Assert.Equal(expected, LevelCollectibles.DollarSlots(share, slots));

    public enum Holder
    {
        Fever,
        FeverItem,
        FlyerItem,
    }

    [Theory]
    [InlineData(Holder.Fever)]
    [InlineData(Holder.FeverItem)]
    [InlineData(Holder.FlyerItem)]
    public void AnEmptiedLevel_IsHeldWhileAFeverRunsOrItsItemsOrTheFlyersAreInPlay(Holder holder)
    {
        using var f = new LevelFixture();
        f.Terrain.LoadNextLevel();
        var level = f.Terrain.Level;
        // No frame runs between emptying the level and setting up the holder, so the clear check
        // cannot get in first.
        f.EmptyLevel();
        GameObject? item = null;
        switch (holder)
        {
            case Holder.Fever:
                f.Terrain.BeginFeverSpin();
                break;
            case Holder.FeverItem:
                // A bare object is enough: being a child of FeverCtrl is what holds the level, not
                // a component on it.
                item = f.Scene.Runtime.Scene.CreateObject("FeverCoin", f.Terrain.FeverCtrl);
                break;
            default:
                item = f.Scene.Runtime.Scene.CreateObject("FlyRewardBox", f.Terrain.FlyReward);
                break;
        }

        // 60 frames are longer than the half-second check and the 0.2 s wait together, so without
        // a holder the level would be gone by now.
        f.World.Step(60);
        Assert.Same(level, f.Terrain.Level);
        Assert.False(f.Terrain.IsPassLevel);
        // Called for each holder, also where no spin was begun; the item cases are released by the
        // destroy below.
        f.Terrain.EndFeverSpin();
        if (item is not null)
        {
            f.Scene.Runtime.Scene.DestroyImmediate(item);
        }

        Assert.True(f.StepUntilReplaced(level, LevelFixture.ClearFrames));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AClearedLevel_OpensTheFeverSettlement_OnlyAfterAFever(bool hadFever, bool opens)
    {
        using var f = new LevelFixture();
        var messages = new List<MessageData?>();
        MessageCenterLogic.GetInstance().Register(ConstConfig.OpenFeverSettlementPanel, messages.Add);
        f.Terrain.LoadNextLevel();
        var level = f.Terrain.Level;
        // The flag and sums are set after LoadNextLevel, because loading a level resets them.
        f.Terrain.IsFeverInCurrentLevel = hadFever;
        f.Terrain.AllFeverCoinValue = 1500;
        f.Terrain.AllFeverMoneyValue = 6.4f;
        f.EmptyLevel();
        Assert.True(f.StepUntilReplaced(level, LevelFixture.ClearFrames));
        Assert.Equal(opens, f.Forms.Contains("FeverSettlementPanel"));
        // The message carries the sums to the panel, so it must be sent once when the form opens
        // and not at all otherwise.
        Assert.Equal(opens ? 1 : 0, messages.Count);
        if (opens)
        {
            Assert.Equal("1500", messages[0]!.valueString);
            Assert.Equal("6.4", messages[0]!.valueString2);
        }

        // The next level starts its sums afresh.
        Assert.Equal(0, (int)f.Terrain.AllFeverCoinValue);
        Assert.False(f.Terrain.IsFeverInCurrentLevel);
    }
}
