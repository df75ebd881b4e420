/*
 * Tests turning an object tree into prefab JSON with PrefabWriter. One test pins the exact text,
 * and others parse written text with PrefabReader, instantiate it and compare the copy with what
 * was written. The last test puts one unwritable value into a small tree and expects an error that
 * says where it sits. Trees are built by code in the scene of a TestAssets, and the round trip
 * uses the large one from BuildRichTree.
 */
using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Resources;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Tests.Resources;

public sealed class PrefabWriterTests : IDisposable
{
    private readonly TestAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void Writes_a_fixed_layout_without_defaults()
    {
        var root = _assets.Scene.CreateObject("Door");
        root.Transform.LocalPosition = new Vector3(0.1f, 0, -2);
        // 270 degrees is expected in the file as -90, the same turn, so the text need not repeat
        // the angle that was assigned.
        root.Transform.LocalEulerAngles = new Vector3(0, 270, 0);
        root.Layer = Layers.NameToLayer("Water");
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.color = Color.FromHex("#FF8000");
        renderer.castShadows = false;
        var hinge = _assets.Scene.CreateObject("Hinge", root.Transform);
        hinge.Tag = "Finish";
        hinge.Layer = 9;
        hinge.SetActive(false);

        // Members left at their defaults must be absent: Door has no tag, scale or active entry,
        // and Hinge has no position. Layer "Water" is written by name while layer 9 stays a
        // number. The blank line before the closing quotes makes the expected text end in a
        // newline.
        Assert.Equal(
            """
            {
              "name": "Door",
              "layer": "Water",
              "position": [0.1, 0, -2],
              "rotation": [0, -90, 0],
              "components": [
                {
                  "type": "MeshRenderer",
                  "color": "#FF8000",
                  "castShadows": false
                }
              ],
              "children": [
                {
                  "name": "Hinge",
                  "tag": "Finish",
                  "layer": 9,
                  "active": false
                }
              ]
            }

            """,
            PrefabWriter.Write(root));
    }

    [Fact]
    public void Written_tree_reads_back_equal()
    {
        var root = BuildRichTree();
        var text = PrefabWriter.Write(root);

        // Parses the text directly, with no file involved. The copy lands in the same scene as the
        // source tree, so a reference that wrongly led back to the source would still be a live
        // object.
        var copy = _assets.Resources.Instantiate(PrefabReader.Parse(text, "round-trip"));

        // Writing the copy again and comparing texts covers every written value at once. The
        // checks below add what equal texts cannot show, above all that references point into the
        // copy.
        Assert.Equal(text, PrefabWriter.Write(copy));
        Assert.DoesNotContain("runtimeCounter", text, StringComparison.Ordinal);

        var k = copy.Transform.Find("Arm")!.GameObject.GetComponent<KindsProbe>()!;
        Assert.Same(copy.Transform.Find("Arm/Hand"), k.targets![0]);
        Assert.Same(copy.Transform, k.targets[1]);
        Assert.Same(copy.GetComponent<MeshRenderer>(), k.renderer);
        Assert.Same(copy.Transform.Find("Arm/Hand")!.GameObject, k.HoleParticle);
        // The source held 5 here. The field is marked NonSerialized, so the copy keeps the int
        // default.
        Assert.Equal(0, k.runtimeCounter);
        Assert.Equal(new Vector3(-1.25f, 0, 1e-5f), k.groundLimits);
        Assert.Equal("#10203040", k.tint.ToHex());
        // Absolute dot product, because a quaternion and its negation are the same rotation; this
        // limit allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(root.Transform.Find("Arm")!.LocalRotation, copy.Transform.Find("Arm")!.LocalRotation)) > 0.99999f);
        Assert.False(copy.Transform.Find("Arm/Hand")!.GameObject.ActiveSelf);
        Assert.False(copy.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(copy.ActiveSelf);
    }

    [Fact]
    public void Type_names_are_short_unless_shared()
    {
        var root = _assets.Scene.CreateObject("Twins");
        root.AddComponent<TwinA.Marker>();
        root.AddComponent<MeshFilter>();

        var text = PrefabWriter.Write(root);

        // TwinA and TwinB both contain a Marker, so the short name would not resolve on reading
        // and the full name is required. MeshFilter is unique and stays short.
        Assert.Contains("\"CoinPit.Engine.Tests.Resources.TwinA+Marker\"", text, StringComparison.Ordinal);
        Assert.Contains("\"MeshFilter\"", text, StringComparison.Ordinal);
        Assert.IsType<TwinA.Marker>(_assets.Resources.Instantiate(PrefabReader.Parse(text, "twins")).Components[0]);
    }

    /// <summary>
    /// Each row pairs a case label, matched by the switch in the test, with a fragment the error
    /// message must contain. A new label without its own case would fall into the NaN default.
    /// </summary>
    public static TheoryData<string, string> Unwritable => new()
    {
        { "outside reference", "outside the tree" },
        { "shadowed sibling", "same path" },
        { "unnamed mesh", "not loaded from a resource path" },
        { "not a number", "NaN" },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void Values_a_file_cannot_hold_are_refused_by_name(string kind, string problem)
    {
        var root = _assets.Scene.CreateObject("Root");
        var first = _assets.Scene.CreateObject("Twin", root.Transform);
        // References are written as paths of names, and both children have the path "Twin". The
        // second one is therefore hidden behind the first. The twins exist in each case, but the
        // "same path" error is expected only when something refers to the second.
        var second = _assets.Scene.CreateObject("Twin", root.Transform);
        var k = _assets.Scene.CreateObject("Holder", root.Transform).AddComponent<KindsProbe>();
        _ = first;
        switch (kind)
        {
            case "outside reference":
                k.HoleParticle = _assets.Scene.CreateObject("Elsewhere");
                break;
            case "shadowed sibling":
                k.HoleParticle = second;
                break;
            case "unnamed mesh":
                // Built directly instead of through LoadMesh, so there is no resource path to
                // write. BuildRichTree loads its cube by path, and that one survives the round
                // trip.
                k.mesh = PrimitiveMeshes.Cube();
                break;
            default:
                k.radius = float.NaN;
                break;
        }

        var e = Assert.Throws<InvalidOperationException>(() => PrefabWriter.Write(root));

        // The message must lead a user to the spot: object path, component and member, then the
        // problem.
        Assert.Contains("Root/Holder", e.Message, StringComparison.Ordinal);
        Assert.Contains("KindsProbe.", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds a tree whose values differ from the defaults and strain the text format: a long
    /// beyond int range, a fraction with no exact decimal form, quotes, a backslash and a non-ASCII
    /// letter. References run up, down and across the tree, and one object and one renderer are
    /// switched off.
    /// </summary>
    private GameObject BuildRichTree()
    {
        var root = _assets.Scene.CreateObject("Rig");
        root.Tag = "Player";
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Enabled = false;
        renderer.shading = ShadingMode.Unlit;

        var arm = _assets.Scene.CreateObject("Arm", root.Transform);
        arm.Transform.LocalPosition = new Vector3(0.3f, 1.7f, -0.01f);
        arm.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(10, 20, 30));
        var hand = _assets.Scene.CreateObject("Hand", arm.Transform);
        hand.SetActive(false);
        hand.AddComponent<MeshFilter>().meshPath = "Primitives/Sphere";

        var k = arm.AddComponent<KindsProbe>();
        k.flag = true;
        k.count = 7;
        k.big = -9000000000L;
        k.radius = 0.1f;
        k.precise = 1.0 / 3.0;
        k.label = "quote \" and \\ and é";
        k.mode = ShadingMode.Checker;
        k.v2 = new Vector2(0.5f, -0.5f);
        k.groundLimits = new Vector3(-1.25f, 0, 1e-5f);
        k.v4 = new Vector4(1, 2, 3, 4);
        k.turn = MathUtil.FromEulerDegrees(new Vector3(0, -45, 0));
        k.tint = Color.FromHex("#10203040");
        k.mesh = _assets.Resources.LoadMesh("Primitives/Cube");
        k.numbers = [3, 1, 2];
        k.names = ["a", "b"];
        k.points = [Vector3.UnitX, Vector3.UnitY];
        k.targets = [hand.Transform, root.Transform];
        k.HoleParticle = hand;
        k.renderer = renderer;
        k.runtimeCounter = 5;
        return root;
    }
}
