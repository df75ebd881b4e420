/*
 * Checks that the pictures the UI refers to exist under the assets root, have the expected PNG
 * format and match what the drawing script produces. The paths come from two places: those the
 * code builds for prizes, and the sprite entries written in the form prefabs. The last test starts
 * python3 as a separate process, so it needs that command on the machine.
 */
using System.Diagnostics;
using CoinPit.Engine.Resources;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui;

/// <summary>The checked-in pictures (tools/PicGen/make_pictures.py draws them).</summary>
public sealed class PictureAssetsTests
{
    public static TheoryData<string> NamedPictures()
    {
        var data = new TheoryData<string>();
        // Walks the enum itself, so a new kind of reward is covered without a change here.
        foreach (var kind in Enum.GetValues<FragmentReward>())
        {
            data.Add(UIMyPrize.IconPath(kind));
            data.Add(UIMyPrize.PicturePath(kind));
        }

        foreach (var path in PrizePictures.All)
        {
            data.Add(path);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(NamedPictures))]
    public void EveryPictureThePanelsName_IsAnRgbaPng(string path)
    {
        var file = Path.Combine(ResourceLibrary.FindAssetsRoot(), path + ".png");
        // The header bytes sit at fixed offsets: 8 for the signature, 4 each for chunk length,
        // type, width and height make 24, where the bit depth stands, with the colour type after
        // it.
        var bytes = File.ReadAllBytes(file);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        // IHDR: bit depth 8, colour type 6 (RGBA).
        Assert.Equal((8, 6), (bytes[24], bytes[25]));
    }

    [Fact]
    public void SpritesInTheForms_AllExist()
    {
        var root = ResourceLibrary.FindAssetsRoot();
        foreach (var form in Directory.GetFiles(Path.Combine(root, "UI", "Forms"), "*.prefab.json"))
        {
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(form), "\"sprite\":\\s*\"([^\"]+)\""))
            {
                Assert.True(File.Exists(Path.Combine(root, m.Groups[1].Value + ".png")), $"{Path.GetFileName(form)} names a missing picture {m.Groups[1].Value}");
            }
        }
    }

    [Fact]
    public void CommittedPictures_AreWhatTheGeneratorDraws()
    {
        var repo = Path.GetDirectoryName(ResourceLibrary.FindAssetsRoot())!;
        var start = new ProcessStartInfo("python3", [Path.Combine(repo, "tools", "PicGen", "make_pictures.py"), "--check"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var run = Process.Start(start)!;
        // Both streams are joined so that a failure shows the script's own report.
        var output = run.StandardOutput.ReadToEnd() + run.StandardError.ReadToEnd();
        run.WaitForExit();
        Assert.True(run.ExitCode == 0, output);
    }
}
