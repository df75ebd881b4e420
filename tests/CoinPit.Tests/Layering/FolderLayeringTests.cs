namespace CoinPit.Tests.Layering;

/// <summary>
/// The game's folders depend one way: the rules (data/, core/, rewards/, net/, ads/) know nothing of the screens,
/// and gameplay reaches them only through interfaces the composition hands it, so a rule can be read, changed and
/// tested without a panel. Checked on the compiled game, every use counted, against <see cref="LayeringTable"/>.
/// </summary>
public sealed class FolderLayeringTests
{
    private const string Root = "(root)";

    private static readonly Lazy<AssemblyEdges> GameAssembly = new(() => AssemblyEdges.Read(Built.AssemblyPath("CoinPit.Game")));

    /// <summary>The folder a type of the game lives in, or null for a type of another assembly or one the
    /// compiler wrote at the top level (array and string-switch helpers, generated regular expressions).</summary>
    internal static string? FolderOf(TypeKey type)
    {
        if (type.Assembly != "CoinPit.Game" || type.Name.StartsWith('<') || type.Namespace.StartsWith("System.", StringComparison.Ordinal))
        {
            return null;
        }

        if (type.Namespace == LayeringTable.RootNamespace)
        {
            return Root;
        }

        var row = LayeringTable.Folders.FirstOrDefault(f => type.Namespace == f.Namespace || type.Namespace.StartsWith(f.Namespace + ".", StringComparison.Ordinal));
        return row?.Folder ?? LayeringTable.Strays.FirstOrDefault(s => s.Namespace == type.Namespace).Folder ?? "?";
    }

    /// <summary>How an exemption names a use: the member and the type it reaches, without "CoinPit.Game.".</summary>
    internal static string KeyOf(Edge edge) =>
        $"{Short(edge.Source.Namespace)}.{edge.Source.OuterName}.{edge.Member} -> {Short(edge.Target.Namespace)}.{edge.Target.OuterName}";

    private static string Short(string ns) =>
        ns.StartsWith(LayeringTable.RootNamespace + ".", StringComparison.Ordinal) ? ns[(LayeringTable.RootNamespace.Length + 1)..] : ns;

    /// <summary>The uses of the compiled game that cross from one folder to another.</summary>
    internal static IEnumerable<(string From, string To, Edge Edge)> Crossings() =>
        GameAssembly.Value.Edges
            .Select(e => (From: FolderOf(e.Source), To: FolderOf(e.Target), Edge: e))
            .Where(c => c.From is not null && c.To is not null && c.From != c.To)
            .Select(c => (c.From!, c.To!, c.Edge));

    [Fact]
    public void EveryTypeOfTheGame_LivesInAFolderOfTheTable()
    {
        var lost = GameAssembly.Value.Edges.Select(e => e.Source).Where(t => FolderOf(t) is "?")
            .Select(t => t.Namespace).Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(lost.Count == 0, "namespaces of CoinPit.Game in no folder of LayeringTable.Folders (add a row): " + string.Join(", ", lost));
    }

    [Fact]
    public void EveryUseAcrossFolders_IsAllowedOrANamedExemption()
    {
        var exempt = LayeringTable.Exemptions.SelectMany(x => x.Uses).ToHashSet(StringComparer.Ordinal);
        var made = new HashSet<string>(StringComparer.Ordinal);
        var broken = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var (from, to, edge) in Crossings().Where(c => c.From != Root))
        {
            var rule = LayeringTable.Folders.Single(f => f.Folder == from);
            if (rule.Uses.Contains(to))
            {
                continue;
            }

            var key = KeyOf(edge);
            made.Add(key);
            if (!exempt.Contains(key))
            {
                var line = $"{from}/ -> {to}/: {key}";
                if (!broken.TryGetValue(line, out var how))
                {
                    broken[line] = how = new SortedSet<string>(StringComparer.Ordinal);
                }

                how.Add(edge.Describe());
            }
        }

        var stale = exempt.Where(k => !made.Contains(k)).Order(StringComparer.Ordinal).ToList();
        Assert.True(broken.Count == 0 && stale.Count == 0, string.Join("\n",
            broken.Select(b => $"{b.Key}\n    {string.Join("\n    ", b.Value.Take(3))}")
                .Concat(stale.Select(s => $"exemption no longer made, remove it from LayeringTable.Exemptions: {s}"))));
    }

    /// <summary>The rule itself: no row of these folders may be given a UI folder, whatever a failure tempts.</summary>
    [Theory]
    [InlineData("data")]
    [InlineData("core")]
    [InlineData("rewards")]
    [InlineData("net")]
    [InlineData("ads")]
    [InlineData("game")]
    public void RulesAndGameplay_AreNeverAllowedUi(string folder)
    {
        var rule = LayeringTable.Folders.Single(f => f.Folder == folder);
        Assert.DoesNotContain(rule.Uses, u => u.StartsWith("ui/", StringComparison.Ordinal));
    }

    [Fact]
    public void TheRootIsTheOnlyFolderNoneMayUse() =>
        Assert.All(LayeringTable.Folders, f => Assert.DoesNotContain(Root, f.Uses));
}
