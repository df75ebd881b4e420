/*
 * Renders the README's two arrow diagrams as plain text. Projects and Folders each turn table rows
 * into From, To and Note tuples, and Lines lays both out alike. Exemptions go through Parse first,
 * which looks up folder names with FolderOf. A test compares the result with the README character
 * for character, so a change of spacing or order here means pasting the picture there again.
 */
namespace CoinPit.Tests.Layering;

/// <summary>The README's two dependency pictures, written from <see cref="LayeringTable"/>.</summary>
internal static class DependencyPicture
{
    public const string ProjectsHeading = "Projects (an arrow reads \"references\"):";
    /// <summary>
    /// The parenthesis stays open because the test only searches for this text, so the README's
    /// line may go on after it.
    /// </summary>
    public const string FoldersHeading = "Folders of `src/CoinPit.Game` (an arrow reads \"may use\"";

    private static readonly (string From, string To)[] ProjectsTail =
    [
        ("tests/CoinPit.Testing", "CoinPit.Game, CoinPit.Engine"),
        ("tests/*.Tests", "the project they test (engine and game tests also CoinPit.Testing)"),
        ("bench/*", "the projects they measure"),
    ];

    public static string Projects()
    {
        var rows = LayeringTable.Projects.Select(p => (
            From: p.Label ?? p.Name,
            To: p.Projects.Length + p.Externals.Length == 0 ? "(the base library only)" : string.Join(", ", p.Projects.Concat(p.Externals).Select(x => x.TrimEnd('*'))),
            p.Note));
        return Lines(rows.Concat(ProjectsTail.Select(t => (t.From, t.To, (string?)null))).ToList());
    }

    public static string Folders()
    {
        var rows = LayeringTable.Folders.Select(f => (From: f.Folder, To: string.Join(", ", f.Uses), f.Note)).ToList();
        // Uses sharing a source type and a reason become one row: the two GameMgr uses of
        // UIMyPrize give "but game/GameMgr", "ui/panels" and "2 uses". Targets are made distinct,
        // but the count is of uses.
        var exempt = LayeringTable.Exemptions
            .SelectMany(x => x.Uses.Select(u => (Use: Parse(u), x.Reason)))
            .GroupBy(x => (x.Use.Source, x.Reason))
            .Select(g => (
                From: $"  but {g.Key.Source}",
                To: string.Join(", ", g.Select(x => x.Use.Target).Distinct().Order(StringComparer.Ordinal)),
                Note: (string?)$"{g.Count()} {(g.Count() == 1 ? "use" : "uses")}: {g.Key.Reason}"));
        return Lines([.. rows, .. exempt]);
    }

    /// <summary>"Play.GameMgr.Shown -> UI.Framework.BaseUIForms" as its folder and type, and the folder reached.</summary>
    private static (string Source, string Target) Parse(string use)
    {
        // The source ends in type and member, so Play.GameMgr.Shown gives game/GameMgr; the target
        // ends in a type alone, so just one part is cut.
        var parts = use.Split(" -> ");
        var source = parts[0].Split('.');
        var from = FolderOf(string.Join('.', source[..^2]));
        var target = parts[1].Split('.');
        return ($"{from}/{source[^2]}", FolderOf(string.Join('.', target[..^1])));
    }

    private static string FolderOf(string shortNamespace)
    {
        var ns = $"{LayeringTable.RootNamespace}.{shortNamespace}";
        // First throws when no folder has exactly this namespace, so a mistyped exemption fails
        // loudly.
        return LayeringTable.Folders.First(f => f.Namespace == ns).Folder;
    }

    private static string Lines(List<(string From, string To, string? Note)> rows)
    {
        var width = rows.Max(r => r.From.Length);
        return string.Concat(rows.Select(r => r.Note is null
            ? $"{r.From.PadRight(width)} ──> {r.To}\n"
            : $"{r.From.PadRight(width)} ──> {r.To}  ({r.Note})\n"));
    }
}
