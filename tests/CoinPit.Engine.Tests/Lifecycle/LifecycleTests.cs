/*
 * Checks the order in which the engine calls a component's hooks, along with the hierarchy,
 * destruction and frame time. Recorder writes down each hook it receives, so a test can compare
 * the whole sequence after creating, activating, stepping, pausing or destroying an object. Some
 * hooks run at once inside the call that causes them, such as Awake and OnEnable in AddComponent,
 * while Start and Update wait for a Step. The tests read Calls at points that tell the two apart.
 */
using CoinPit.Engine.Physics;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Tests.Lifecycle;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = new();

        protected internal override void Awake() => Calls.Add("Awake");

        protected internal override void OnEnable() => Calls.Add("OnEnable");

        protected internal override void Start() => Calls.Add("Start");

        protected internal override void Update() => Calls.Add("Update");

        protected internal override void OnDisable() => Calls.Add("OnDisable");

        protected internal override void OnDestroy() => Calls.Add("OnDestroy");

        protected internal override void OnApplicationPause(bool paused) => Calls.Add(paused ? "Pause" : "Resume");
    }

    /// <summary>
    /// Awake and Start run once in a component's life, so switching the object back on adds only
    /// OnEnable. The Step taken while it is inactive adds no Update.
    /// </summary>
    [Fact]
    public void Hooks_RunInOrder_AcrossActivationAndDestroy()
    {
        using var world = new EngineWorld();
        var go = world.Scene.CreateObject("A");
        var r = go.AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], r.Calls);

        world.Step(2);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update"], r.Calls);

        go.SetActive(false);
        world.Step();
        go.SetActive(true);
        world.Runtime.SetPaused(true);
        // The repeated call changes nothing, so the expected list holds a single Pause.
        world.Runtime.SetPaused(true);
        world.Runtime.SetPaused(false);
        // Destroy only marks the object. It still gets its Update in the next frame, then
        // OnDisable and OnDestroy when that frame ends.
        world.Scene.Destroy(go);
        Assert.False(go.IsDestroyed);
        world.Step();
        Assert.True(go.IsDestroyed);
        Assert.Equal(
            ["Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnEnable", "Pause", "Resume", "Update", "OnDisable", "OnDestroy"],
            r.Calls);
    }

    /// <summary>
    /// The child is active itself but not in the hierarchy, and it is the latter that decides: its
    /// component stays unawakened until the parent is switched on, and then gets both calls inside
    /// SetActive, without a Step.
    /// </summary>
    [Fact]
    public void InactiveParent_DelaysAwakeUntilActivation()
    {
        using var world = new EngineWorld();
        var parent = world.Scene.CreateInactiveObject("P");
        var child = world.Scene.CreateObject("C", parent.Transform);
        var r = child.AddComponent<Recorder>();
        Assert.Empty(r.Calls);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
    }

    [Fact]
    public void Hierarchy_FindByPath_SiblingOrder_AndWorldPoseUnderParent()
    {
        using var world = new EngineWorld();
        var root = world.Scene.CreateObject("Root");
        root.Transform.Position = new System.Numerics.Vector3(1, 0, 0);
        root.Transform.LocalScale = new System.Numerics.Vector3(2);
        var a = world.Scene.CreateObject("A", root.Transform);
        var b = world.Scene.CreateObject("B", root.Transform);
        var deep = world.Scene.CreateObject("Deep", b.Transform);
        deep.Transform.LocalPosition = new System.Numerics.Vector3(0, 1, 0);

        // Find takes a path from the root or a bare name at any depth; a path whose last part does
        // not exist gives null.
        Assert.Same(deep, world.Scene.Find("Root/B/Deep"));
        Assert.Same(deep, world.Scene.Find("Deep"));
        Assert.Null(world.Scene.Find("Root/Nope"));
        // The local offset (0, 1, 0) is doubled by the root's scale and moved by its position: (1,
        // 0, 0) + 2 x (0, 1, 0) = (1, 2, 0).
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), deep.Transform.Position);

        b.Transform.SetAsFirstSibling();
        Assert.Equal(0, b.Transform.GetSiblingIndex());
        Assert.Equal(1, a.Transform.GetSiblingIndex());

        deep.Transform.SetParent(null, worldPositionStays: true);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), deep.Transform.Position);
        // A is a child of Root, so this would close a loop in the hierarchy and must be refused.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(a.Transform));
    }

    [Fact]
    public void DestroyImmediate_TakesChildrenAndLeavesTheParent()
    {
        using var world = new EngineWorld();
        var root = world.Scene.CreateObject("Root");
        var child = world.Scene.CreateObject("C", root.Transform);
        var r = child.AddComponent<Recorder>();
        // There is no Step after this call, so the child's OnDestroy and the removal from Find
        // must have happened inside it.
        world.Scene.DestroyImmediate(root);
        Assert.True(child.IsDestroyed);
        Assert.Contains("OnDestroy", r.Calls);
        Assert.Null(world.Scene.Find("Root"));
    }

    /// <summary>
    /// The spawner creates the object in the middle of the first frame's updates. The new component
    /// wakes at once but gets Start and Update only in the second frame, so adding components does
    /// not change the run of updates under way.
    /// </summary>
    [Fact]
    public void ComponentsAddedDuringUpdate_StartNextFrame()
    {
        using var world = new EngineWorld();
        var spawner = world.Scene.CreateObject("S").AddComponent<Spawner>();
        world.Step();
        Assert.NotNull(spawner.Spawned);
        Assert.Equal(["Awake", "OnEnable"], spawner.Spawned!.Calls);
        world.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], spawner.Spawned.Calls);
    }

    private sealed class Spawner : Component
    {
        public Recorder? Spawned { get; private set; }

        /// <summary>
        /// The ??= makes this spawn once; a plain assignment would replace Spawned in each frame
        /// and the second check would see a fresh recorder.
        /// </summary>
        protected internal override void Update() => Spawned ??= Runtime.Scene.CreateObject("New").AddComponent<Recorder>();
    }

    [Fact]
    public void FrameCounter_AndTime_AdvanceOncePerFrame_AndLongFramesAreCut()
    {
        using var world = new EngineWorld();
        world.Step(3);
        Assert.Equal(3, world.Runtime.Time.FrameCount);
        Assert.Equal(3 / 60.0, world.Runtime.Time.Time, 5);
        // A 5 s frame must be cut to MaxDeltaTime and reported as running slowly, so that game
        // code never sees the full jump.
        world.Runtime.Tick(5f);
        Assert.True(world.Runtime.Time.IsRunningSlowly);
        Assert.Equal(world.Runtime.Time.MaxDeltaTime, world.Runtime.Time.DeltaTime);
        _ = typeof(Collider);
    }
}
