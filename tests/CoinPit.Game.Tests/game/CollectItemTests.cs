/*
 * Follows collectible items from being given a value to being collected, and checks what reaches
 * the wallet, the collect meter, the effects and the pools. Most tests take an item from a prefab
 * or a pool, set its value with InitCollectValue, then call DestroySelf or let physics bring the
 * item to the trigger. Whether the value was set for a fever, and which game mode is on, decide if
 * the meter moves. The remaining tests cover the demo field's preparation, block shadows and the
 * Switch component.
 */
using System.Numerics;
using System.Reflection;
using CoinPit.Engine.Physics;
using CoinPit.Engine.Rendering;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Play;

namespace CoinPit.Game.Tests.Play;

public class CollectItemTests
{
    private static readonly Vector3 Spot = new(1, 0.17f, 1);

    private static int Meter(PlayFixture f) => (int)f.Wallet.GetPlayerCollectObjectCount();

    /// <summary>
    /// Two coins of 5 make 10 gold, but the meter reads 1: the fever coin pays without stepping it.
    /// Going back to the pool also clears its fever mark and makes its body kinematic again,
    /// undoing the DisableKinematic call above, so the next user gets it in its resting state.
    /// </summary>
    [Fact]
    public void LevelCoin_IsDestroyed_FeverCoin_GoesBackToItsPool_BothCredit()
    {
        using var f = new PlayFixture();
        var level = f.Place<CoinItem>("LevelNode/Coin", Spot);
        var fever = f.FromPool<CoinItem>(PoolMgr.CoinPoolName, Spot + Vector3.UnitX);
        Assert.Equal("5", level.InitCollectValue(false));
        Assert.Equal("5", fever.InitCollectValue(true));
        fever.DisableKinematic();

        level.DestroySelf();
        fever.DestroySelf();
        f.World.Step();

        Assert.True(level.GameObject.IsDestroyed);
        Assert.False(fever.GameObject.IsDestroyed);
        Assert.False(fever.GameObject.ActiveSelf);
        Assert.Same(f.Pools.FindPool(PoolMgr.CoinPoolName)!.Root, fever.Transform.Parent);
        Assert.True(fever.Rigidbody!.IsKinematic);
        Assert.False(fever.IsFromFever);
        Assert.Equal(10, (int)f.Wallet.GetPlayerGold());
        Assert.Equal([(CollectType.Coin, "5"), (CollectType.Coin, "5")], f.Effects.Texts);
        Assert.Equal(1, Meter(f));
    }

    /// <summary>
    /// The same bill is worth 0.05 outside a fever and 0.1 within one, and steps the meter only
    /// outside. No world step follows DestroySelf here: the bill is already inactive and back at
    /// its pool's origin when the call returns.
    /// </summary>
    [Theory]
    [InlineData(false, "0.05")]
    [InlineData(true, "0.1")]
    public void Dollar_IsValuedInCents_CreditedInDollars_AndAlwaysPooled(bool fromFever, string value)
    {
        using var f = new PlayFixture();
        var dollar = f.FromPool<DollarItem>(PoolMgr.DollarPoolName, Spot);

        Assert.Equal(value, dollar.InitCollectValue(fromFever));
        dollar.DestroySelf();

        Assert.False(dollar.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, dollar.Transform.LocalPosition);
        Assert.Equal(float.Parse(value, System.Globalization.CultureInfo.InvariantCulture), f.Wallet.GetPlayerDollar());
        Assert.Equal(fromFever ? 0 : 1, Meter(f));
    }

    /// <summary>
    /// Both items are valued as non-fever ones, which would normally step the meter; the Reward
    /// mode, set before they are collected, is what keeps it at 0. The amounts go to two places,
    /// the wallet and the terrain's running sums.
    /// </summary>
    [Fact]
    public void RewardLevel_CoinAndDollar_CreditTheWallet_AndTheSettlementSums_NotTheMeter()
    {
        using var f = new PlayFixture();
        f.Game.ChangeGameMode(GameMode.Reward);
        var coin = f.Place<CoinItem>("LevelNode/Coin", Spot);
        var dollar = f.FromPool<DollarItem>(PoolMgr.DollarPoolName, Spot);
        coin.InitCollectValue(false);
        dollar.InitCollectValue(false);

        coin.DestroySelf();
        dollar.DestroySelf();

        Assert.Equal(5, (int)f.Terrain.AllFeverCoinValue);
        Assert.Equal(0.05f, f.Terrain.AllFeverMoneyValue, 5);
        Assert.Equal(5, (int)f.Wallet.GetPlayerGold());
        Assert.Equal(0.05f, f.Wallet.GetPlayerDollar(), 5);
        Assert.Equal(0, Meter(f));
    }

    [Fact]
    public void PlainBlock_CreditsNothing_ButStepsTheMeter_AndGivesTheHaptic()
    {
        using var f = new PlayFixture();
        var block = f.Place<NormalItem>("LevelNode/Block", Spot);
        // The body is put in the magnet's list by hand; collecting the block has to take it out,
        // or the hole would keep a reference to a collected piece.
        f.Scene.Hole.MagnetTransList.Add(block.Rigidbody!);

        block.DestroySelf();

        Assert.Equal(string.Empty, block.CollectValue);
        Assert.Equal(0, (int)f.Wallet.GetPlayerGold());
        Assert.Equal(1, Meter(f));
        Assert.Equal(1, f.Haptics.Count(HapticType.Medium));
        Assert.Empty(f.Scene.Hole.MagnetTransList);
        Assert.Equal(1, f.Game.CollectedCount(CollectType.Normal));
    }

    /// <summary>
    /// Neither text parses as a number, so nothing is credited, yet the coin is still destroyed and
    /// counted instead of the collection failing halfway.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12x")]
    public void CoinWithoutAUsableValue_CreditsNothing_AndIsStillCollected(string value)
    {
        using var f = new PlayFixture();
        var coin = f.Place<CoinItem>("LevelNode/Coin", Spot);
        coin.CollectValue = value;

        coin.DestroySelf();
        f.World.Step();

        Assert.True(coin.GameObject.IsDestroyed);
        Assert.Equal(0, (int)f.Wallet.GetPlayerGold());
        Assert.Equal(1, f.Game.CollectedTotal);
    }

    /// <summary>
    /// The coin starts below the ground at y = -1.5 and falls freely once it is no longer
    /// kinematic; 60 steps give it time to reach the trigger. One fall must give one credit of 5,
    /// one collected coin and one count at the catcher.
    /// </summary>
    [Fact]
    public void ReachingTheDestroyTrigger_CollectsOnce_AndTheCatcherCountsIt()
    {
        using var f = new PlayFixture();
        var coin = f.FromPool<CoinItem>(PoolMgr.CoinPoolName, new Vector3(0, -1.5f, 0));
        coin.InitCollectValue(true);
        coin.DisableKinematic();

        f.World.Step(60);

        Assert.Equal(5, (int)f.Wallet.GetPlayerGold());
        Assert.Equal(1, f.Game.CollectedCount(CollectType.Coin));
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.Equal(1, f.Scene.Game.Fallen);
    }

    [Theory]
    [InlineData(PoolMgr.CoinPoolName, 5f, 0f)]
    [InlineData(PoolMgr.DollarPoolName, 0f, 0.1f)]
    public void ASecondTriggerHit_WhileThePooledItemsReturnIsPending_CreditsNothingMore(string pool, float gold, float dollars)
    {
        using var f = new PlayFixture();
        var trigger = f.Scene.Runtime.Scene.FindWithTag(CollectItemBase.DestroyTriggerTag)!.GetComponent<Collider>()!;
        // The handler is not public, so it is found by name; renaming it makes this lookup return
        // null and the test fail.
        var enter = typeof(CollectItemBase).GetMethod("OnTriggerEnter", BindingFlags.Instance | BindingFlags.NonPublic)!;
        // The second round shows that the guard against a double hit does not outlast the item's
        // return: a fresh item from the pool pays again, so totals after round 2 are twice the
        // single amount, 10 gold or 0.2 dollars.
        for (var round = 1; round <= 2; round++)
        {
            var item = f.FromPool<CollectItemBase>(pool, Spot);
            item.InitCollectValue(true);
            item.DisableKinematic();

            enter.Invoke(item, [trigger]);
            // The hand-back waits for the next frame; the item is still out when the second hit comes.
            Assert.True(item.GameObject.ActiveSelf);
            enter.Invoke(item, [trigger]);
            f.World.Step();

            Assert.False(item.GameObject.ActiveSelf);
            Assert.Equal(round, f.Game.CollectedTotal);
            Assert.Equal((int)(gold * round), (int)f.Wallet.GetPlayerGold());
            Assert.Equal(dollars * round, f.Wallet.GetPlayerDollar(), 4);
        }
    }

    [Fact]
    public void FallingBelowMinus20_IsCollectedWithin20Frames()
    {
        using var f = new PlayFixture();
        var block = f.Place<NormalItem>("LevelNode/Block", new Vector3(4, -21f, 4));
        // Fixes where in the frame count the wait begins, so the result does not depend on how
        // many frames the setup took. The block is still there after 18 more steps and gone by the
        // 20th.
        f.World.StepToFrame(20, 1);

        f.World.Step(18);
        Assert.False(block.GameObject.IsDestroyed);
        f.World.Step(2);

        Assert.True(block.GameObject.IsDestroyed);
        Assert.Equal(1, Meter(f));
    }

    /// <summary>
    /// The first win stores a flag in the save data, and the second item, collected after that,
    /// reads as a later win: it flies the icon and opens no form. Both wins add a turntable turn
    /// and step the meter, hence 2 and 2.
    /// </summary>
    [Fact]
    public void SpecialSlot_FirstWinOpensThePanel_LaterOnesFlyTheIcon()
    {
        using var f = new PlayFixture();
        var opened = new List<int>();
        MessageCenterLogic.GetInstance().Register(ConstConfig.OpenSpecialRewardPanel, d => opened.Add(d!.valueInt));
        var first = f.Place<SpecialItem>("CollectPrefab/specialItem", Spot);
        first.DestroySelf();
        var second = f.Place<SpecialItem>("CollectPrefab/specialItem", Spot);
        Assert.True(second.SpecialAnimation!.IsPlaying);
        second.DisableKinematic();
        Assert.False(second.SpecialAnimation.IsPlaying);
        second.DestroySelf();

        Assert.Equal(["SpecialRewardPanel"], f.Forms);
        Assert.Equal([0], opened);
        Assert.Equal(1, SaveDataManger.GetInt(SpecialItem.IsFirstOpenTurnTableKey));
        Assert.Equal([0], f.Effects.Flies);
        Assert.Equal(2, f.Wallet.GetPlayerTurnTableCount());
        Assert.Equal(2, Meter(f));
    }

    /// <summary>
    /// The product is cut, not rounded: 0.24 of 20 is 4.8 and gives 4. A share that is not a number
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 20, 5)]
    [InlineData(0.24f, 20, 4)]
    [InlineData(0f, 20, 0)]
    [InlineData(1f, 3, 3)]
    [InlineData(float.NaN, 10, 0)]
    public void DollarShare_IsTruncated(float share, int slots, int dollars) =>
        Assert.Equal(dollars, DemoField.DollarSlots(share, slots));

    /// <summary>
    /// A quarter of 20 coins is 5, leaving 15. Preparation also sets the values, since no
    /// InitCollectValue call is made here.
    /// </summary>
    [Fact]
    public void DemoField_Preparation_TurnsAQuarterOfTheCoinsIntoValuedDollars()
    {
        using var f = new PlayFixture();
        for (var i = 0; i < 20; i++)
        {
            f.Place<CoinItem>("LevelNode/Coin", new Vector3(-1.5f + (0.15f * i), 0.17f, 2));
        }

        var dollars = DemoField.PrepareCollectibles(f.Scene.Runtime, f.Field);
        f.World.Step();

        Assert.Equal(5, dollars);
        var items = f.Field.Children.Select(c => c.GameObject.GetComponent<CollectItemBase>()!).ToList();
        Assert.Equal(5, items.Count(i => i is DollarItem { CollectValue: "0.05" }));
        Assert.Equal(15, items.Count(i => i is CoinItem { CollectValue: "5" }));
    }

    /// <summary>
    /// Neighbours 0.26 away on the +X and +Z sides are enough to count as enclosed; the other two
    /// sides are open. The lone block's shadow is switched off beforehand, so finding it on proves
    /// that the check set it and that it was not merely left at its default.
    /// </summary>
    [Fact]
    public void EnclosedBlock_CastsNoShadow_AnOpenOneDoes()
    {
        using var f = new PlayFixture();
        var inner = f.Place<NormalItem>("LevelNode/Block", new Vector3(0, 0.13f, 1));
        f.Place<NormalItem>("LevelNode/Block", new Vector3(0, 0.13f, 1.26f));
        f.Place<NormalItem>("LevelNode/Block", new Vector3(0.26f, 0.13f, 1));
        var open = f.Place<NormalItem>("LevelNode/Block", new Vector3(-1, 0.13f, 2));
        open.meshRenderer!.castShadows = false;

        f.World.Step(2);

        Assert.False(inner.meshRenderer!.castShadows);
        Assert.False(inner.meshRenderer.receiveShadows);
        Assert.True(open.meshRenderer.castShadows);
    }

    [Fact]
    public void Switch_HidesItsObjectInReviewMode()
    {
        using var f = new PlayFixture();
        // The setting has to be in place before the component is added. Changing it afterwards
        // does not bring the first object back, as the final checks show.
        GameConfig.Current.Server.apple_pie = "apple";
        var hidden = f.Scene.Runtime.Scene.CreateObject("Hidden");
        hidden.AddComponent<Switch>();
        GameConfig.Current.Server.apple_pie = "";
        var shown = f.Scene.Runtime.Scene.CreateObject("Shown");
        shown.AddComponent<Switch>();

        Assert.False(hidden.ActiveSelf);
        Assert.True(shown.ActiveSelf);
    }
}
