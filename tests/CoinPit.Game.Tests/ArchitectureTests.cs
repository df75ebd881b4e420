using System.Reflection;
using System.Text.RegularExpressions;
using CoinPit.Engine.Resources;

namespace CoinPit.Game.Tests;

/// <summary>
/// Dependencies inside the game point one way: the save store and wallet (data/), the singletons and bus (core/)
/// and the reward formulas (rewards/) know nothing of the screens, so a rule can be read, changed and tested
/// without a panel, and a panel can change without touching a rule.
/// </summary>
public sealed partial class ArchitectureTests
{
    private static readonly string[] RuleFolders = ["data", "core", "rewards"];

    /// <summary>Every type of the game's UI (ui/) and of the engine's UI layer, by its plain name.</summary>
    private static HashSet<string> UiTypeNames()
    {
        static bool IsUi(Type t) =>
            t.Namespace is { } ns && (ns.StartsWith("CoinPit.Game.UI", StringComparison.Ordinal) || ns.StartsWith("CoinPit.Engine.UI", StringComparison.Ordinal));

        var types = typeof(CoinPitGame).Assembly.GetTypes().Concat(typeof(Engine.UI.UiLayer).Assembly.GetTypes());
        return types.Where(IsUi)
            .Where(t => !t.IsNested && t.GetCustomAttribute<System.Runtime.CompilerServices.CompilerGeneratedAttribute>() is null)
            .Select(t => t.Name.Split('`')[0])
            .ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>The code of a file without its comments and string literals, so only what it names as code is left.</summary>
    private static string CodeOnly(string text) => Strip().Replace(text, " ");

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|\$?""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\])'", RegexOptions.Singleline)]
    private static partial Regex Strip();

    [GeneratedRegex(@"[A-Za-z_][A-Za-z0-9_]*")]
    private static partial Regex Identifier();

    [Fact]
    public void DataCoreAndRewards_NameNoUiType()
    {
        var gameRoot = Path.Combine(Path.GetDirectoryName(ResourceLibrary.FindAssetsRoot())!, "src", "CoinPit.Game");
        var uiTypes = UiTypeNames();
        Assert.Contains("UIMyPrize", uiTypes);
        Assert.Contains("Image", uiTypes);

        var found = new List<string>();
        foreach (var folder in RuleFolders)
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(gameRoot, folder), "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var code = CodeOnly(File.ReadAllText(file));
                var names = Identifier().Matches(code).Select(m => m.Value).Where(uiTypes.Contains).Distinct();
                var usings = code.Contains("CoinPit.Game.UI", StringComparison.Ordinal) || code.Contains("CoinPit.Engine.UI", StringComparison.Ordinal)
                    ? ["a UI namespace"]
                    : Array.Empty<string>();
                foreach (var name in names.Concat(usings))
                {
                    found.Add($"{folder}/{Path.GetRelativePath(Path.Combine(gameRoot, folder), file)} names {name}");
                }
            }
        }

        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
