/*
 * Cuts the fenced block below each heading out of README.md and demands that it equal the text
 * DependencyPicture generates; on a mismatch the failure message holds the block to paste.
 */
namespace CoinPit.Tests.Layering;

/// <summary>The README's dependency pictures say what the layering table allows, so they cannot drift from what
/// the layering test enforces.</summary>
public sealed class DependencyPictureTests
{
    public static TheoryData<string> Pictures() => [DependencyPicture.ProjectsHeading, DependencyPicture.FoldersHeading];

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Readme_ShowsThePictureOfTheTable(string heading)
    {
        var expected = heading == DependencyPicture.ProjectsHeading ? DependencyPicture.Projects() : DependencyPicture.Folders();
        // Line endings are made uniform because the generated rows end in a bare \n, while a
        // checkout may hold \r\n.
        var readme = File.ReadAllText(Path.Combine(Built.RepoRoot, "README.md")).ReplaceLineEndings("\n");
        var at = readme.IndexOf(heading, StringComparison.Ordinal);
        Assert.True(at >= 0, $"README.md has no line starting \"{heading}\"");
        // The opening fence must be bare, as a language name after the backticks would not match;
        // the 4 skips the backticks and the newline.
        var open = readme.IndexOf("```\n", at, StringComparison.Ordinal) + 4;
        var close = readme.IndexOf("```\n", open, StringComparison.Ordinal);
        var shown = readme[open..close];
        Assert.True(shown == expected, $"README.md's picture under \"{heading}\" differs from LayeringTable; paste this between its fences:\n{expected}");
    }
}
