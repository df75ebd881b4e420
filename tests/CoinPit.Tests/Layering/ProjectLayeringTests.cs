/*
 * Holds each project to its row of the layering table from two sides. One theory reads the
 * references in the project file, the other the assembly references in the compiled DLL, and both
 * decide through AllowsProject and AllowsExternal. The remaining tests guard the table itself:
 * every project under src needs a row, and certain permissions may not be added to it. A new row
 * is picked up by both theories through Rows.
 */
using System.Xml.Linq;

namespace CoinPit.Tests.Layering;

/// <summary>
/// Our projects reference one another one way: the backend never the game, the engine never Raylib, the
/// configuration nothing but the base library. Checked twice against <see cref="LayeringTable.Projects"/>: on what
/// each project file declares (a reference given but not yet used counts) and on what its compiled code names.
/// </summary>
public sealed class ProjectLayeringTests
{
    public static TheoryData<string> Rows() => [.. LayeringTable.Projects.Select(p => p.Name)];

    /// <summary>
    /// Single throws on a missing row and on a duplicated one, so a name can have just one set of
    /// permissions.
    /// </summary>
    private static ProjectRule Rule(string name) => LayeringTable.Projects.Single(p => p.Name == name);

    /// <summary>
    /// With AnyProject this accepts every name but the rule's own, even a package's, so callers
    /// must first know that the name is a project of ours.
    /// </summary>
    internal static bool AllowsProject(ProjectRule rule, string name) =>
        rule.Projects.Contains(LayeringTable.AnyProject) ? name != rule.Name : rule.Projects.Contains(name);

    /// <summary>
    /// The dot matters: CoinPit.Game is ours, but a package called CoinPitTools would not be.
    /// </summary>
    private static bool IsOurs(string assembly) => assembly == "CoinPit" || assembly.StartsWith("CoinPit.", StringComparison.Ordinal);

    /// <summary>Whether the row lets its project use an assembly or package that is not ours.</summary>
    internal static bool AllowsExternal(ProjectRule rule, string name) =>
        Built.IsBaseLibrary(name) || rule.Externals.Any(x =>
            x == LayeringTable.AspNetCore ? Built.IsAspNetCore(name)
            : x.EndsWith('*') ? name.StartsWith(x[..^1], StringComparison.Ordinal)
            : x == name);

    [Fact]
    public void EveryProjectOfSrc_HasARow()
    {
        var projects = Directory.EnumerateFiles(Path.Combine(Built.RepoRoot, "src"), "*.csproj", SearchOption.AllDirectories)
            .Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
        var missing = projects.Where(p => LayeringTable.Projects.All(r => r.Name != p)).ToList();
        Assert.True(missing.Count == 0, "projects with no row in LayeringTable.Projects (add one saying what each may reference): " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void ProjectFile_DeclaresOnlyAllowedReferences(string project)
    {
        var rule = Rule(project);
        var file = XDocument.Load(Built.ProjectFile(project));
        // Items are found by their Include attribute wherever they stand in the file, conditional
        // groups included, and are told apart below by local name, so an XML namespace makes no
        // difference.
        var items = file.Descendants().Where(e => e.Attribute("Include") is not null).ToList();
        var broken = new List<string>();
        foreach (var item in items)
        {
            var include = item.Attribute("Include")!.Value;
            // Backslashes are turned round because Path does not split on them outside Windows:
            // ..\CoinPit.Engine\CoinPit.Engine.csproj must come out as CoinPit.Engine. Packages
            // are matched by package id against the names in Externals. Of the framework
            // references, ASP.NET Core alone is restricted.
            var bad = item.Name.LocalName switch
            {
                "ProjectReference" => !AllowsProject(rule, Path.GetFileNameWithoutExtension(include.Replace('\\', '/'))),
                "PackageReference" => !AllowsExternal(rule, include),
                "FrameworkReference" => include == "Microsoft.AspNetCore.App" && !rule.Externals.Contains(LayeringTable.AspNetCore),
                _ => false,
            };
            if (bad)
            {
                broken.Add($"{project}.csproj: {item.Name.LocalName} {include}");
            }
        }

        // The web SDK references ASP.NET Core implicitly, so no item in the loop above would show
        // it.
        if (file.Root?.Attribute("Sdk")?.Value == "Microsoft.NET.Sdk.Web" && !rule.Externals.Contains(LayeringTable.AspNetCore))
        {
            broken.Add($"{project}.csproj: the web SDK brings in ASP.NET Core");
        }

        Assert.True(broken.Count == 0, $"references LayeringTable.Projects does not allow {project}:\n" + string.Join("\n", broken));
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void CompiledCode_NamesOnlyAllowedAssemblies(string project)
    {
        var rule = Rule(project);
        var path = Built.AssemblyPath(project);
        // The DLL is looked for in the tests' own output folder, so a project that the build does
        // not copy there fails here with a reason instead of inside the reader.
        Assert.True(File.Exists(path), $"{path} is missing: the launcher's tests see each project through the launcher, which must reference it");
        var compiled = AssemblyEdges.Read(path);
        var broken = new List<string>();
        foreach (var reference in compiled.References)
        {
            var allowed = IsOurs(reference) ? AllowsProject(rule, reference) : AllowsExternal(rule, reference);
            if (!allowed)
            {
                // Up to five distinct uses are listed to show where the reference comes from. With
                // none found, the reference is still reported, since its presence alone breaks the
                // rule.
                var uses = compiled.Edges.Where(e => e.Target.Assembly == reference).Select(e => e.Describe())
                    .Distinct().Order(StringComparer.Ordinal).Take(5).ToList();
                broken.Add($"{project} -> {reference}" + (uses.Count == 0 ? " (an assembly reference)" : ":\n    " + string.Join("\n    ", uses)));
            }
        }

        Assert.True(broken.Count == 0, $"{project}'s compiled code reaches assemblies LayeringTable.Projects does not allow it:\n" + string.Join("\n", broken));
    }

    /// <summary>The rules the table exists for: no edit of a row may give them away.</summary>
    [Theory]
    [InlineData("CoinPit.Server", "CoinPit.Game")]
    [InlineData("CoinPit.Server", "CoinPit.Engine")]
    [InlineData("CoinPit.Engine", "Raylib-cs")]
    [InlineData("CoinPit.Engine", "CoinPit.Raylib")]
    [InlineData("CoinPit.Game", "Raylib-cs")]
    [InlineData("CoinPit.Game", "CoinPit.Server")]
    [InlineData("CoinPit.Config", "CoinPit.Engine")]
    [InlineData("CoinPit.Config", "Jitter2")]
    public void KeyRules_StayInTheTable(string project, string forbidden)
    {
        var rule = Rule(project);
        // Both questions are asked because a forbidden name may be a project or a package. For
        // Raylib-cs the second assertion does the work; for CoinPit.Game it passes at once, as
        // external rules do not apply to our own names.
        Assert.False(AllowsProject(rule, forbidden), $"{project} is allowed {forbidden}");
        Assert.False(!IsOurs(forbidden) && AllowsExternal(rule, forbidden), $"{project} is allowed {forbidden}");
    }

    [Fact]
    public void ConfigProject_IsAllowedOnlyTheBaseLibrary()
    {
        var rule = Rule("CoinPit.Config");
        Assert.Empty(rule.Projects);
        Assert.Empty(rule.Externals);
    }
}
