/*
 * Feeds broken prefab files to the loader and checks that the error leads to the exact place and
 * that nothing is left behind. Each test writes JSON into its TestAssets folder and then loads it
 * by a name without extension, so "Bad" reads Bad.prefab.json. The errors are checked as message
 * text and as separate properties. Further tests cover a retry after a failed load and paths that
 * point out of the assets folder.
 */
using CoinPit.Engine.Resources;

namespace CoinPit.Engine.Tests.Resources;

public sealed class PrefabErrorTests : IDisposable
{
    /// <summary>
    /// xUnit creates and disposes a new instance of this class for each test and each row, so
    /// files, cached prefabs and scene objects do not carry over.
    /// </summary>
    private readonly TestAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    /// <summary>Each row: the file's text, then what the message must name besides the file: object path, field, problem.</summary>
    public static TheoryData<string, string[]> BadFiles => new()
    {
        { """{"components": [{"type": "NoSuchThing"}]}""", ["object 'Bad'", "components[0].type", "NoSuchThing"] },
        { """{"components": [{"type": "Marker"}]}""", ["components[0].type", "ambiguous", "TwinA+Marker"] },
        { """{"components": [{"radius": 1}]}""", ["components[0].type", "needs \"type\""] },
        { """{"children": [{"name": "C", "components": [{"type": "KindsProbe", "radiuss": 1}]}]}""", ["object 'Bad/C'", "KindsProbe.radiuss", "radius"] },
        { """{"components": [{"type": "KindsProbe", "ReadOnlyCount": 1}]}""", ["KindsProbe.ReadOnlyCount", "read-only"] },
        { """{"components": [{"type": "KindsProbe", "runtimeCounter": 1}]}""", ["KindsProbe.runtimeCounter"] },
        { """{"components": [{"type": "KindsProbe", "groundLimits": [1, 2]}]}""", ["KindsProbe.groundLimits", "array of 3 numbers", "array of 2"] },
        { """{"components": [{"type": "KindsProbe", "points": [[1, 2, 3], [1, "x", 3]]}]}""", ["KindsProbe.points", "item 1: item 1"] },
        { """{"components": [{"type": "KindsProbe", "count": 1.5}]}""", ["KindsProbe.count", "whole number", "1.5"] },
        { """{"components": [{"type": "KindsProbe", "radius": "big"}]}""", ["KindsProbe.radius", "number"] },
        { """{"components": [{"type": "KindsProbe", "mode": "Shiny"}]}""", ["KindsProbe.mode", "Shiny", "Unlit"] },
        { """{"components": [{"type": "KindsProbe", "mode": "1"}]}""", ["KindsProbe.mode", "'1'"] },
        { """{"components": [{"type": "KindsProbe", "tint": "#12"}]}""", ["KindsProbe.tint", "#RRGGBB"] },
        { """{"components": [{"type": "KindsProbe", "HoleParticle": "Child"}]}""", ["KindsProbe.HoleParticle", "{\"ref\""] },
        { """{"components": [{"type": "KindsProbe", "renderer": {"ref": "Missing/Part"}}]}""", ["object 'Bad'", "KindsProbe.renderer", "Missing/Part"] },
        { """{"components": [{"type": "KindsProbe", "renderer": {"ref": "C"}}], "children": [{"name": "C"}]}""", ["KindsProbe.renderer", "no MeshRenderer"] },
        { """{"components": [{"type": "KindsProbe", "targets": [{"ref": "C"}, {"ref": "D"}]}], "children": [{"name": "C"}]}""", ["KindsProbe.targets", "item 1", "'D'"] },
        { """{"components": [{"type": "KindsProbe", "mesh": "Meshes/None"}]}""", ["KindsProbe.mesh", "Meshes/None"] },
        { """{"components": [{"type": "KindsProbe", "count": 1, "count": 2}]}""", ["KindsProbe.count", "twice"] },
        { """{"children": [{"name": "C", "position": [1, 2]}]}""", ["object 'Bad/C'", "field 'position'", "array of 3 numbers"] },
        { """{"children": [{"name": "C", "positon": [1, 2, 3]}]}""", ["object 'Bad/C'", "field 'positon'", "unknown key"] },
        { """{"layer": "NoSuchLayer"}""", ["field 'layer'", "NoSuchLayer"] },
        { """{"layer": 32}""", ["field 'layer'", "32"] },
        { """{"children": [{"prefab": "Props/Missing"}]}""", ["object 'Bad/Missing'", "field 'prefab'", "Props/Missing"] },
        { """{"children": [{"name": "Self", "prefab": "Bad"}]}""", ["object 'Bad/Self'", "field 'prefab'", "contains itself"] },
        { """{"children": [{"prefab": "Inner"}]}""", ["Inner.prefab.json", "object 'Inner'", "KindsProbe.count"] },
        { """{"name": "Bad", "children": [ """, ["malformed JSON", "line 1"] },
        { """[1, 2]""", ["one JSON object"] },
    };

    /// <summary>
    /// Object paths start at the file's name, and a nested prefab without a name uses the last part
    /// of its path: "Props/Missing" gives 'Bad/Missing'. Items count from 0, so in [[1, 2, 3], [1,
    /// "x", 3]] the "x" is reported as "item 1: item 1".
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_name_the_file_object_and_field_and_leave_no_objects(string json, string[] expected)
    {
        // Written for every row but used only by the one that nests "Inner". There the fault lies
        // in the inner file, and the message must name that file as well as Bad.prefab.json.
        _assets.Write("Inner.prefab.json", """{"components": [{"type": "KindsProbe", "count": "three"}]}""");
        var file = _assets.Write("Bad.prefab.json", json);

        var e = Assert.Throws<PrefabException>(() => _assets.Resources.Instantiate("Bad"));

        Assert.Contains(file, e.Message, StringComparison.Ordinal);
        // Each part is searched for on its own, so the wording and order around the parts may
        // change without breaking the test.
        foreach (var part in expected)
        {
            Assert.Contains(part, e.Message, StringComparison.Ordinal);
        }

        // Some faults, such as a reference to a missing object, concern the tree as a whole. Even
        // then no half-built object may remain in the scene.
        Assert.Empty(_assets.Scene.Roots);
    }

    [Fact]
    public void Exception_carries_the_parts_separately()
    {
        // The field v2 gets an array of one number, inside a child, so that the path and the field
        // both have more than one part.
        var file = _assets.Write("Bad.prefab.json", """{"children": [{"name": "C", "components": [{"type": "KindsProbe", "v2": [1]}]}]}""");

        var e = Assert.Throws<PrefabException>(() => _assets.Resources.Instantiate("Bad"));

        // Code that handles the exception can read these without parsing the message. Field joins
        // component type and member, and ObjectPath runs from the root to the child.
        Assert.Equal(file, e.File);
        Assert.Equal("Bad/C", e.ObjectPath);
        Assert.Equal("KindsProbe.v2", e.Field);
    }

    [Fact]
    public void A_failed_load_is_not_cached()
    {
        // A lone brace is malformed JSON, so this load fails before there is a prefab to keep.
        _assets.Write("Bad.prefab.json", "{");
        Assert.Throws<PrefabException>(() => _assets.Resources.LoadPrefab("Bad"));

        // Same name, new content: the next load must read the disk again and not repeat the
        // earlier failure.
        _assets.Write("Bad.prefab.json", """{"name": "Fixed"}""");

        // The name given in the file wins over the file's own name, so the object is "Fixed", not
        // "Bad".
        Assert.Equal("Fixed", _assets.Resources.Instantiate("Bad").Name);
    }

    public static TheoryData<string> EscapingLoads => new()
    {
        "prefab",
        "text",
        "nested",
    };

    [Theory]
    [MemberData(nameof(EscapingLoads))]
    public void Paths_may_not_leave_the_assets_folder(string kind)
    {
        // The files really exist next to the assets folder, so a refusal cannot come from a
        // missing file. Their names begin with the folder's own name, so comparing path prefixes
        // without a closing separator would wrongly accept them and fail this test.
        var outside = Path.GetFileName(_assets.Root) + "-outside";
        File.WriteAllText(Path.Combine(Path.GetTempPath(), outside + ".prefab.json"), "{}");
        File.WriteAllText(Path.Combine(Path.GetTempPath(), outside + ".json"), "{}");
        try
        {
            var escaping = "../" + outside;
            // A bad path passed by the caller gives an ArgumentException. The same path written
            // inside a prefab gives a PrefabException, like other faults in a file's content.
            Exception e = kind switch
            {
                "prefab" => Assert.Throws<ArgumentException>(() => _assets.Resources.Instantiate(escaping)),
                "text" => Assert.Throws<ArgumentException>(() => _assets.Resources.LoadText(escaping, ".json")),
                _ => Assert.Throws<PrefabException>(() =>
                {
                    // With two dollar signs only double braces insert a value, so the single
                    // braces stay as JSON.
                    _assets.Write("Bad.prefab.json", $$"""{"children": [{"prefab": "{{escaping}}"}]}""");
                    _assets.Resources.Instantiate("Bad");
                }),
            };

            Assert.Contains(escaping, e.Message, StringComparison.Ordinal);
            Assert.Contains("leaves the assets folder", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            // These files lie outside the assets folder, so the test deletes them itself, even
            // when an assertion fails.
            File.Delete(Path.Combine(Path.GetTempPath(), outside + ".prefab.json"));
            File.Delete(Path.Combine(Path.GetTempPath(), outside + ".json"));
        }
    }
}
