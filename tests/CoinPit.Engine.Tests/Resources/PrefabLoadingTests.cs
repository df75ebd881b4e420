/*
 * Loads JSON prefabs from a temp copy of the fixtures and checks the object trees built from them:
 * order, values, references, activity, nesting, caching and errors. Tests either instantiate a
 * fixture or write a small prefab first and instantiate that. RefProbe copies its references
 * during Awake, which shows what was set by then, and KindsProbe has a member for each value kind.
 * The last tests cover component type names and plain text files.
 */
using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Resources;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Tests.Resources;

public sealed class PrefabLoadingTests : IDisposable
{
    /// <summary>
    /// Made anew for each test case, as xUnit builds a new instance per case, so files a test
    /// overwrites or deletes and prefabs it has cached don't reach the next one.
    /// </summary>
    private readonly TestAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void Builds_children_in_file_order_with_their_values()
    {
        var root = _assets.Resources.Instantiate("LevelArea/Level1_0");

        Assert.Equal("Level1_0", root.Name);
        Assert.Equal("Level", root.Tag);
        // The inactive child and both nested prefabs keep their places among the plain children.
        Assert.Equal(["Ground", "Spawn", "Hidden", "Crate_A", "Crate"], root.Transform.Children.Select(c => c.GameObject.Name));

        var ground = root.Transform.Find("Ground")!;
        Assert.Equal(Layers.NameToLayer("Water"), ground.GameObject.Layer);
        Assert.Equal(new Vector3(0, -0.5f, 0), ground.LocalPosition);
        Assert.Equal(new Vector3(20, 1, 20), ground.LocalScale);
        Assert.Equal("Untagged", ground.GameObject.Tag);

        var tile = root.Transform.Find("Ground/Tile")!.GameObject;
        Assert.Equal(14, tile.Layer);
        Assert.Equal(Color.FromHex("#FF8000"), tile.GetComponent<MeshRenderer>()!.color);
        Assert.Equal(ShadingMode.Checker, tile.GetComponent<MeshRenderer>()!.shading);
        Assert.NotNull(tile.GetComponent<MeshFilter>()!.SharedMesh);

        var spawn = root.Transform.Find("Spawn")!;
        // Compared with a tolerance, since angles that pass through a quaternion pick up rounding.
        Assert.True(MathUtil.ApproximatelyEqual(new Vector3(0, 90, 0), spawn.LocalEulerAngles));
    }

    [Fact]
    public void References_are_set_before_any_creation_hook()
    {
        var root = _assets.Resources.Instantiate("LevelArea/Level1_0");
        var probe = root.GetComponent<RefProbe>()!;

        Assert.Equal(1, probe.AwakeCount);
        // Awake reads meshPath through target, so this needs both the reference and the other
        // object's own field to be set by then, although that object sits deeper in the tree.
        Assert.Equal("Primitives/Cube", probe.TargetMeshPathInAwake);
        Assert.Same(root.Transform.Find("Ground/Tile")!.GameObject.GetComponent<MeshFilter>(), probe.target);
        // Compares the copy made in Awake and not the field, which could have been filled in
        // later.
        Assert.Same(root.Transform.Find("Spawn"), probe.AnchorInAwake);
        Assert.Same(root, probe.self);
    }

    [Fact]
    public void Inactive_child_stays_inactive_and_unawakened()
    {
        var root = _assets.Resources.Instantiate("LevelArea/Level1_0");
        var hidden = root.Transform.Find("Hidden")!.GameObject;

        Assert.True(root.ActiveInHierarchy);
        Assert.False(hidden.ActiveSelf);
        Assert.False(hidden.ActiveInHierarchy);
        var probe = hidden.GetComponent<RefProbe>()!;
        // No Awake has run, yet the next assert finds anchor set: references are filled in whether
        // or not the object is active.
        Assert.Equal(0, probe.AwakeCount);
        Assert.Same(root.Transform.Find("Spawn"), probe.anchor);

        // Activation runs the postponed Awake within this call, as the count is checked straight
        // after with no tick between.
        hidden.SetActive(true);
        Assert.Equal(1, probe.AwakeCount);
    }

    [Fact]
    public void Nested_prefab_takes_overrides_and_resolves_its_own_references()
    {
        var root = _assets.Resources.Instantiate("LevelArea/Level1_0");
        var named = root.Transform.Find("Crate_A")!;
        var plain = root.Transform.Find("Crate")!;

        // The two crates stand at different positions, so an override on one must not reach the
        // other.
        Assert.Equal(new Vector3(3, 0, 3), named.LocalPosition);
        Assert.Equal(new Vector3(0, 0.5f, 0), plain.LocalPosition);
        Assert.All(new[] { named, plain }, c => Assert.Equal("Prop", c.GameObject.Tag));

        // A nested prefab's paths start at its own root, whatever the outer file renamed it to.
        Assert.Same(named.Find("Lid"), named.GameObject.GetComponent<RefProbe>()!.AnchorInAwake);
        // Both crates have a Lid, so this fails if the second crate's path were resolved inside
        // the first.
        Assert.Same(plain.Find("Lid"), plain.GameObject.GetComponent<RefProbe>()!.AnchorInAwake);
        // The outer file can refer to components inside its nested prefabs, and the list keeps its
        // order.
        Assert.Equal([named.GameObject.GetComponent<RefProbe>()!, plain.GameObject.GetComponent<RefProbe>()!], root.GetComponent<RefProbe>()!.probes!);
    }

    [Fact]
    public void Instantiates_under_a_parent_at_a_given_world_pose()
    {
        var parent = _assets.Scene.CreateObject("Holder");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var rotation = MathUtil.FromEulerDegrees(new Vector3(0, 45, 0));

        // Position and rotation are in world space. The parent stands at x = 10, so the same
        // numbers taken as local would put the root at x = 20 and fail the check below.
        var root = _assets.Resources.Instantiate("Props/Crate", parent: parent.Transform, position: new Vector3(10, 2, 5), rotation: rotation);

        Assert.Same(parent.Transform, root.Transform.Parent);
        Assert.True(MathUtil.ApproximatelyEqual(new Vector3(10, 2, 5), root.Transform.Position));
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped before comparing.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, root.Transform.Rotation)) > 0.9999f);
        Assert.True(root.ActiveInHierarchy);
        Assert.Equal(1, root.GetComponent<RefProbe>()!.AwakeCount);
    }

    [Fact]
    public void Inactive_root_is_returned_inactive_with_fields_set()
    {
        _assets.Write("Off.prefab.json", """{"active": false, "components": [{"type": "KindsProbe", "count": 3}], "children": [{"name": "C"}]}""");

        var root = _assets.Resources.Instantiate("Off");

        // The JSON gives no name, so the root takes the file's.
        Assert.Equal("Off", root.Name);
        Assert.False(root.ActiveSelf);
        // ActiveSelf is the child's own flag; an inactive parent leaves it true.
        Assert.True(root.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(3, root.GetComponent<KindsProbe>()!.count);
    }

    [Fact]
    public void Parses_once_per_path()
    {
        var first = _assets.Resources.LoadPrefab("Props/Crate");
        // Changes the file after the first load, so a second parse would show up as another object
        // and the name "Changed".
        _assets.Write("Props/Crate.prefab.json", """{"name": "Changed"}""");

        Assert.Same(first, _assets.Resources.LoadPrefab("Props/Crate"));
        Assert.Equal("Crate", _assets.Resources.Instantiate("Props/Crate").Name);
    }

    [Fact]
    public void Preload_reads_the_prefabs_nested_in_it_so_a_later_copy_reads_no_file()
    {
        _assets.Write("Inner.prefab.json", """{"components": [{"type": "KindsProbe", "count": 3}]}""");
        // Inner appears both below a plain child and directly under the root, so the preload has
        // to search the whole tree and not just the top level.
        _assets.Write("Outer.prefab.json", """{"children": [{"name": "A", "children": [{"prefab": "Inner"}]}, {"prefab": "Inner"}]}""");

        Assert.True(_assets.Resources.PreloadPrefab("Outer"));
        // With both files gone, Instantiate can succeed only from what the preload kept.
        File.Delete(Path.Combine(_assets.Root, "Inner.prefab.json"));
        File.Delete(Path.Combine(_assets.Root, "Outer.prefab.json"));
        var root = _assets.Resources.Instantiate("Outer");

        Assert.Equal(3, root.Transform.Find("A/Inner")!.GameObject.GetComponent<KindsProbe>()!.count);
        Assert.Equal(3, root.Transform.Find("Inner")!.GameObject.GetComponent<KindsProbe>()!.count);
    }

    [Fact]
    public void Preload_of_a_broken_prefab_says_so_and_leaves_the_error_to_its_copy()
    {
        _assets.Write("Outer.prefab.json", """{"children": [{"prefab": "Props/Missing"}]}""");

        // The failure comes back as false, not as an exception, and the next assert checks that no
        // half-built object is left in the scene.
        Assert.False(_assets.Resources.PreloadPrefab("Outer"));
        Assert.Empty(_assets.Scene.Roots);
        var e = Assert.Throws<PrefabException>(() => _assets.Resources.Instantiate("Outer"));
        // The message must name the nested prefab that is missing, not just the outer one asked
        // for.
        Assert.Contains("Props/Missing", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_instance_gets_its_own_lists()
    {
        _assets.Write("Lists.prefab.json", """{"components": [{"type": "KindsProbe", "numbers": [1, 2], "names": ["a"]}]}""");

        var a = _assets.Resources.Instantiate("Lists").GetComponent<KindsProbe>()!;
        var b = _assets.Resources.Instantiate("Lists").GetComponent<KindsProbe>()!;
        // Both copies exist before the change, so an array or list shared between them, or with
        // the cached prefab, would show in b.
        a.numbers![0] = 99;
        a.names!.Add("b");

        Assert.Equal([1, 2], b.numbers!);
        Assert.Equal(["a"], b.names!);
    }

    [Fact]
    public void Reads_every_value_kind()
    {
        // Some values are picked to catch a wrong conversion: 5000000000 is above int's maximum of
        // 2147483647, and 0.1 read through a float would no longer equal the double 0.1.
        // MeshRenderer is there for the "." reference to find.
        _assets.Write("Kinds.prefab.json", """
            {
              "components": [
                {"type": "MeshRenderer"},
                {
                  "type": "KindsProbe",
                  "flag": true, "count": -4, "big": 5000000000, "radius": 0.25, "precise": 0.1,
                  "label": "hi", "mode": "Unlit", "v2": [1, 2], "groundLimits": [-3, 0, 3], "v4": [1, 2, 3, 4],
                  "turn": [0, 180, 0], "tint": "#11223380", "mesh": "Primitives/Quad",
                  "numbers": [], "names": ["x", "y"], "points": [[1, 2, 3]], "targets": [{"ref": "A"}, {"ref": ""}],
                  "HoleParticle": {"ref": "A"}, "renderer": {"ref": "."}, "Title": "by property"
                }
              ],
              "children": [{"name": "A"}]
            }
            """);

        var root = _assets.Resources.Instantiate("Kinds");
        var k = root.GetComponent<KindsProbe>()!;
        var a = root.Transform.GetChild(0);

        Assert.True(k.flag);
        Assert.Equal(-4, k.count);
        Assert.Equal(5000000000L, k.big);
        Assert.Equal(0.25f, k.radius);
        Assert.Equal(0.1, k.precise);
        Assert.Equal("hi", k.label);
        Assert.Equal(ShadingMode.Unlit, k.mode);
        Assert.Equal(new Vector2(1, 2), k.v2);
        Assert.Equal(new Vector3(-3, 0, 3), k.groundLimits);
        Assert.Equal(new Vector4(1, 2, 3, 4), k.v4);
        // The file holds Euler degrees while the field is a quaternion, so the comparison is by
        // rotation and with a tolerance.
        Assert.True(MathF.Abs(Quaternion.Dot(MathUtil.FromEulerDegrees(new Vector3(0, 180, 0)), k.turn)) > 0.9999f);
        Assert.Equal("#11223380", k.tint.ToHex());
        // Same and not Equal: a mesh path gives the library's shared mesh, not a copy.
        Assert.Same(_assets.Resources.LoadMesh("Primitives/Quad"), k.mesh);
        // An empty JSON array gives an empty array, not null.
        Assert.Empty(k.numbers!);
        Assert.Equal(["x", "y"], k.names!);
        Assert.Equal([new Vector3(1, 2, 3)], k.points!);
        // An empty ref means the prefab's root, so the second entry is the root's Transform.
        Assert.Equal([a, root.Transform], k.targets!);
        // The member's type decides what a ref yields: "A" gives a GameObject here but a Transform
        // in targets, and "." gives the root's MeshRenderer for the field below.
        Assert.Same(a.GameObject, k.HoleParticle);
        Assert.Same(root.GetComponent<MeshRenderer>(), k.renderer);
        // Title is a property with a setter, filled by name just as the fields are.
        Assert.Equal("by property", k.Title);
    }

    /// <summary>
    /// Short names must match in case and be unique: "Marker" fails because TwinA and TwinB both
    /// have one, and the full name with "+" for nesting tells them apart. The base class Component
    /// does not resolve either.
    /// </summary>
    [Theory]
    [InlineData("MeshRenderer", typeof(MeshRenderer))]
    [InlineData("CoinPit.Engine.Rendering.MeshRenderer", typeof(MeshRenderer))]
    [InlineData("CoinPit.Engine.Tests.Resources.TwinA+Marker", typeof(TwinA.Marker))]
    [InlineData("CoinPit.Engine.Tests.Resources.TwinB+Marker", typeof(TwinB.Marker))]
    [InlineData("Marker", null)]
    [InlineData("meshRenderer", null)]
    [InlineData("Component", null)]
    public void Component_types_resolve_by_short_or_full_name(string name, Type? expected)
    {
        ComponentTypeRegistry.TryResolve(name, out var type, out var problem);

        Assert.Equal(expected, type);
        // A type and a problem text exclude each other: a failed lookup has to give its reason,
        // and a successful one gives none.
        Assert.Equal(expected is null, problem is not null);
    }

    [Fact]
    public void Registering_an_assembly_again_changes_nothing()
    {
        // TestAssets has already registered this assembly. Were its types added twice, the short
        // name "RefProbe" could become as ambiguous as "Marker".
        ResourceLibrary.RegisterComponentAssembly(typeof(RefProbe).Assembly);
        ResourceLibrary.RegisterComponentAssembly(typeof(MeshRenderer).Assembly);

        Assert.True(ComponentTypeRegistry.TryResolve("RefProbe", out var type, out _));
        Assert.Equal(typeof(RefProbe), type);
    }

    [Theory]
    [InlineData(".json")]
    [InlineData("json")]
    public void Loads_plain_text_files(string extension)
    {
        // The extension works with or without its dot, and the text comes back whole, final
        // newline included.
        Assert.Equal("{\n  \"rows\": 3\n}\n", _assets.Resources.LoadText("Config/Settings", extension));
    }
}
