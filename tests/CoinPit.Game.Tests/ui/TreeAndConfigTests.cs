/*
 * Checks two helpers of the UI framework: finding and attaching nodes in a scene tree, and loading
 * a key/value table from JSON. The tree tests build a small scene in a TestWorld and compare
 * transforms by reference. The table tests write Forms.json to a temporary folder, hand that
 * folder to a Runtime and let ConfigManagerByJson read it by the bare name "Forms".
 */
using System.Numerics;
using CoinPit.Engine;
using CoinPit.Engine.Core;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.Tests.Ui;

public sealed class TreeAndConfigTests
{
    /// <summary>
    /// The deep X, under A and A1, is created before the direct X, so a plain depth-first walk
    /// would meet the wrong one first. Y exists only below B and is found by descending; an unknown
    /// name gives null.
    /// </summary>
    [Fact]
    public void FindTheChildNode_PrefersADirectChild_ThenSearchesDepthFirst()
    {
        using var world = new TestWorld();
        var scene = world.Runtime.Scene;
        var root = scene.CreateObject("Root");
        var a = scene.CreateObject("A", root.Transform);
        var deep = scene.CreateObject("X", scene.CreateObject("A1", a.Transform).Transform);
        var direct = scene.CreateObject("X", root.Transform);
        var b = scene.CreateObject("B", root.Transform);
        var onlyDeep = scene.CreateObject("Y", b.Transform);

        Assert.Same(direct.Transform, UnityHelper.FindTheChildNode(root, "X"));
        Assert.NotSame(deep.Transform, UnityHelper.FindTheChildNode(root, "X"));
        Assert.Same(onlyDeep.Transform, UnityHelper.FindTheChildNode(root, "Y"));
        Assert.Null(UnityHelper.FindTheChildNode(root, "Z"));
    }

    [Fact]
    public void AddChildNodeToParentNode_ResetsTheLocalPose()
    {
        using var world = new TestWorld();
        var scene = world.Runtime.Scene;
        var parent = scene.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        var child = scene.CreateObject("Child");
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.Transform.LocalScale = new Vector3(2, 2, 2);

        // The parent stands at x = 5, so keeping the child's world position would leave it a local
        // x of -4. The expected zero shows that the pose is reset instead.
        UnityHelper.AddChildNodeToParentNode(parent.Transform, child.Transform);

        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, child.Transform.LocalRotation);
    }

    /// <summary>
    /// The null row writes no file, the second is malformed, and the third parses but repeats key
    /// A. All three must surface as one exception type carrying the short path, not the folder.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("""{ "ConfigInfo": [ { "Key": "A", "Value": "x" }, { "Key": "A", "Value": "y" } ] }""")]
    public void BadTable_IsAJsonAnlysisException_NamingThePath(string? text)
    {
        var dir = Directory.CreateTempSubdirectory("coinpit-forms-");
        try
        {
            if (text is not null)
            {
                File.WriteAllText(Path.Combine(dir.FullName, "Forms.json"), text);
            }

            // Declared inside the try block, the runtime is disposed before the finally block
            // deletes its folder.
            using var runtime = new Runtime(new ManualClock(), 1, dir.FullName);
            var e = Assert.Throws<JsonAnlysisException>(() => new ConfigManagerByJson(runtime, "Forms"));
            Assert.Equal("/InitAndAnalysisJson()/Json Analysis Exception ! Parameter jsonPath=Forms", e.Message);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Table_KeepsListOrder_AndAnEmptyPathReadsNothing()
    {
        var dir = Directory.CreateTempSubdirectory("coinpit-forms-");
        try
        {
            // B comes before A so that sorted keys would fail the test.
            File.WriteAllText(Path.Combine(dir.FullName, "Forms.json"), """{ "ConfigInfo": [ { "Key": "B", "Value": "p/b" }, { "Key": "A", "Value": "p/a" } ] }""");
            using var runtime = new Runtime(new ManualClock(), 1, dir.FullName);

            Assert.Equal(["B", "A"], new ConfigManagerByJson(runtime, "Forms").AppSetting.Keys);
            Assert.Empty(new ConfigManagerByJson(runtime, string.Empty).AppSetting);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
