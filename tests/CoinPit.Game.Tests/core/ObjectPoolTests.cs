/*
 * Covers the object pools: how the manager finds or creates them by name, and how a pool hands
 * out, takes back and limits its objects. Tests of the pool rules use Bare, a small world with a
 * manager and one coin template, while tests of the shipped setup use GameSceneFixture and the
 * manager that scene provides. An object goes from Get to active use, then through Recycle to an
 * inactive, idle state from which a later Get can wake it.
 */
using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Game.Core;
using CoinPit.Game.Play;
using CoinPit.Game.Tests.Play;

namespace CoinPit.Game.Tests.Core;

public class ObjectPoolTests
{
    /// <summary>
    /// The template hangs under an inactive parent, so it is not active in the scene itself while
    /// copies made from it can be. The caller owns the returned world and has to dispose it, hence
    /// the extra using line in each test.
    /// </summary>
    private static (TestWorld World, ObjectPoolManager Pools, GameObject Template) Bare()
    {
        var world = new TestWorld();
        var pools = world.Runtime.Scene.CreateObject("Pools").AddComponent<ObjectPoolManager>();
        var templates = world.Runtime.Scene.CreateInactiveObject("Templates");
        var template = world.Runtime.Resources.Instantiate("Pool/Coin", templates.Transform);
        return (world, pools, template);
    }

    [Fact]
    public void UnknownPoolName_GivesNothing_AndLeavesARecycledObjectAlone()
    {
        var (world, pools, _) = Bare();
        using var _w = world;
        var loose = world.Runtime.Scene.CreateObject("Loose");
        var parent = world.Runtime.Scene.CreateObject("Parent");
        loose.Transform.SetParent(parent.Transform);

        // Neither call may create the missing pool, which the query at the end confirms. The
        // recycled object must stay active under its own parent, since no pool has taken it over.
        Assert.Null(pools.GetGameObject("NoSuchPool"));
        pools.RecycleGameObject("NoSuchPool", loose);

        Assert.True(loose.ActiveSelf);
        Assert.Same(parent.Transform, loose.Transform.Parent);
        Assert.False(pools.QueryPool("NoSuchPool"));
    }

    [Fact]
    public void CreateObjectPool_ReturnsTheExistingPool_OrNoneForAnotherClass()
    {
        var (world, pools, _) = Bare();
        using var _w = world;
        var coin = pools.CreateObjectPool<CoinPrefabPool>("P");

        Assert.Same(coin, pools.CreateObjectPool<CoinPrefabPool>("P"));
        // The class has to match the one the pool was made with. Even the general ObjectPool gets
        // null for a CoinPrefabPool, so callers must be ready for no pool when a name is already
        // in use.
        Assert.Null(pools.CreateObjectPool<ObjectPool>("P"));
        Assert.Null(pools.CreateObjectPool<DollarPrefabPool>("P"));
        Assert.Equal("P", coin!.Root!.GameObject.Name);
        Assert.Same(pools.Transform, coin.Root.Parent);
    }

    [Theory]
    [InlineData(PoolMgr.DollarPoolName)]
    [InlineData(PoolMgr.UIDollarPoolName)]
    [InlineData(PoolMgr.UIAmazonPoolName)]
    public void ACoinPoolAskedUnderADerivedPoolsName_IsNotThatPool(string name)
    {
        using var scene = new GameSceneFixture();
        var pools = ObjectPoolManager.GetInstance();
        var shipped = pools.FindPool(name)!;

        Assert.Null(pools.CreateObjectPool<CoinPrefabPool>(name));
        Assert.Null(pools.CreateObjectPool<ObjectPool>(name));
        Assert.Same(shipped, pools.FindPool(name));
        // A refused request leaves an error with the pool name in the log, so a mix-up in classes
        // can be traced although the caller only sees null.
        Assert.Contains(scene.Runtime.Log.Recent, l => l.StartsWith("ERROR ", StringComparison.Ordinal) && l.Contains(name, StringComparison.Ordinal));
    }

    [Fact]
    public void Get_MakesActiveCopiesUnderTheRoot_AndReusesIdleOnesOldestFirst()
    {
        var (world, pools, template) = Bare();
        using var _w = world;
        var pool = pools.CreateObjectPool<ObjectPool>("P")!;
        pool.Prefab = template;

        var a = pool.Get()!;
        var b = pool.Get()!;
        Assert.True(a.ActiveInHierarchy && b.ActiveInHierarchy);
        Assert.NotSame(a, b);
        Assert.Same(pool.Root, a.Transform.Parent);
        Assert.NotNull(a.GetComponent<CoinItem>());

        pool.Recycle(a);
        pool.Recycle(b);
        // Recycling the same object again must not queue it twice, or two later calls of Get would
        // hand one object to two users. The idle count stays 2.
        pool.Recycle(a);
        Assert.Equal(2, pool.IdleCount);
        Assert.False(a.ActiveSelf);

        // The idle objects form a queue: a went in first and comes out first, then b.
        Assert.Same(a, pool.Get());
        Assert.True(a.ActiveInHierarchy);
        Assert.Same(b, pool.Get());
    }

    [Fact]
    public void TheHundredAndFirstIdleObject_IsDestroyed()
    {
        var (world, pools, template) = Bare();
        using var _w = world;
        var pool = pools.CreateObjectPool<ObjectPool>("P")!;
        pool.Prefab = template;
        // ToList makes all 101 copies now. Left lazy, the query would not hold them in a list, and
        // each has to be out of the pool at once to be a separate object.
        var copies = Enumerable.Range(0, 101).Select(_ => pool.Get()!).ToList();

        copies.ForEach(pool.Recycle);
        // A step runs before the check, so a destroy that takes effect at the end of a frame has
        // been carried out.
        world.Step();

        Assert.Equal(100, pool.IdleCount);
        // The first 100 returned fill the pool, so the last one, index 100, is the one dropped;
        // those already idle are untouched.
        Assert.True(copies[100].IsDestroyed);
        Assert.All(copies.Take(100), c => Assert.False(c.IsDestroyed));
    }

    [Fact]
    public void IdleCopyDestroyedElsewhere_IsSkipped()
    {
        var (world, pools, template) = Bare();
        using var _w = world;
        var pool = pools.CreateObjectPool<ObjectPool>("P")!;
        pool.Prefab = template;
        var a = pool.Get()!;
        pool.Recycle(a);
        // Destroyed while the pool still holds it as idle. Get must pass over the dead entry and
        // supply a live, active object.
        world.Runtime.Scene.DestroyImmediate(a);

        var next = pool.Get();

        Assert.NotNull(next);
        Assert.NotSame(a, next);
        Assert.True(next.ActiveInHierarchy);
    }

    [Fact]
    public void NoTemplate_GivesNothing()
    {
        var (world, pools, _) = Bare();
        using var _w = world;
        // The pool exists but has no Prefab, so Get returns null instead of throwing.
        Assert.Null(pools.CreateObjectPool<HoleEffectPool>("Empty")!.Get());
    }

    [Fact]
    public void ReturnedCoin_KeepsItsWorldPosition_ReturnedDollar_SitsAtTheRootOrigin()
    {
        using var scene = new GameSceneFixture();
        var pools = ObjectPoolManager.GetInstance();
        var level = scene.Runtime.Scene.CreateObject("Level");
        level.Transform.Position = new Vector3(1, 0, 2);

        var coin = pools.GetGameObject(PoolMgr.CoinPoolName)!;
        var dollar = pools.GetGameObject(PoolMgr.DollarPoolName)!;
        // The pool roots are noted while the objects are fresh, because the next lines move both
        // under the level.
        var coinRoot = coin.Transform.Parent;
        var dollarRoot = dollar.Transform.Parent;
        coin.Transform.SetParent(level.Transform);
        coin.Transform.LocalPosition = new Vector3(0.5f, 0.2f, 0.5f);
        dollar.Transform.SetParent(level.Transform);
        dollar.Transform.LocalPosition = new Vector3(0.5f, 0.2f, 0.5f);
        // Level at (1, 0, 2) plus local (0.5, 0.2, 0.5) gives world (1.5, 0.2, 2.5). The coin must
        // keep that position after it moves back under its root, while the dollar is reset to
        // local zero.
        var coinWorld = coin.Transform.Position;

        pools.RecycleGameObject(PoolMgr.CoinPoolName, coin);
        pools.RecycleGameObject(PoolMgr.DollarPoolName, dollar);

        Assert.Same(coinRoot, coin.Transform.Parent);
        TestWorld.AssertNear(coinWorld, coin.Transform.Position);
        Assert.Same(dollarRoot, dollar.Transform.Parent);
        Assert.Equal(Vector3.Zero, dollar.Transform.LocalPosition);
        Assert.False(coin.ActiveSelf || dollar.ActiveSelf);
    }

    [Fact]
    public void TheScene_HasTheSixPoolsInOrder_EachWithItsTemplate()
    {
        using var scene = new GameSceneFixture();
        var pools = ObjectPoolManager.GetInstance();
        string[] names = ["CoinPrefabPool", "HoleEffectPool", "DollarPrefabPool", "UICoinPrefabPool", "UIDollarPrefabPool", "UIAmazonPrefabPool"];
        // Lines up by index with the names above. UIAmazonPrefabPool has no class of its own and
        // uses UIDollarPrefabPool.
        Type[] kinds = [typeof(CoinPrefabPool), typeof(HoleEffectPool), typeof(DollarPrefabPool), typeof(UICoinPrefabPool), typeof(UIDollarPrefabPool), typeof(UIDollarPrefabPool)];

        // Filtering by name lets the manager have other children; the order of the six is still
        // checked.
        var roots = pools.Transform.Children.Select(c => c.GameObject.Name).Where(names.Contains).ToArray();
        Assert.Equal(names, roots);
        for (var i = 0; i < names.Length; i++)
        {
            var pool = pools.FindPool(names[i])!;
            Assert.IsType(kinds[i], pool);
            Assert.Equal(100, pool.MaxCount);
            Assert.NotNull(pool.Prefab);
            Assert.True(pool.Get()!.ActiveInHierarchy);
        }

        Assert.NotNull(pools.GetGameObject(PoolMgr.DollarPoolName)!.GetComponent<DollarItem>());
        Assert.NotNull(pools.GetGameObject(PoolMgr.HoleEffectPoolName)!.GetComponent<ParticleScript>());
    }
}
