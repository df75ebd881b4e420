/*
 * Checks how the URL opener starts `xdg-open` by swapping PATH, once for a folder with a recording
 * script and once for a folder that does not exist. PATH belongs to the whole process, so each
 * test puts it back in `finally` and the class sits in the `ProcessEnvironment` collection.
 * Outside Linux the tests return at once and count as passed.
 */
using CoinPit.Engine;
using CoinPit.Engine.Core;
using CoinPit.Raylib;

namespace CoinPit.Tests;

/// <summary>The window's URL opener hands the address to the desktop's opener as one argument, never to a shell.</summary>
[Collection(ProcessEnvironment.Name)]
public class DesktopUrlOpenerTests
{
    [Theory]
    [InlineData("https://example.org/pusher/index.html/#/?uid=7&_m=1.00&_g=5")]
    [InlineData("mailto:help@example.org?subject=Coin%20Pit%20%26%20Co")]
    [InlineData("https://example.org/a?q=$(touch%20x);b=`id`")]
    public void TheAddress_ReachesTheOpener_AsOneUntouchedArgument(string url)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var dir = Path.Combine(Path.GetTempPath(), $"coinpit-opener-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        var seen = Path.Combine(dir, "seen.txt");
        var fake = Path.Combine(dir, "xdg-open");
        // The script records the argument count and the first argument. It writes to a side file
        // and renames it, so once `seen.txt` exists it is complete and the waiting loop cannot
        // read half of it.
        File.WriteAllText(fake, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{seen}.part' && mv '{seen}.part' '{seen}'\n");
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var path = Environment.GetEnvironmentVariable("PATH");
        // The folder goes in front so that the fake is found before a real opener; the rest of
        // PATH stays because the script needs `mv`.
        Environment.SetEnvironmentVariable("PATH", dir + Path.PathSeparator + path);
        try
        {
            using var runtime = new Runtime(new ManualClock(), 0, Path.GetTempPath());
            var opener = new DesktopUrlOpener(runtime);

            Assert.True(opener.TryOpen(new Uri(url), out var failure), failure);
            // The fake opener runs on its own; wait (bounded) for the file it leaves.
            for (var i = 0; i < 200 && !File.Exists(seen); i++)
            {
                Thread.Sleep(50);
            }

            // The first line, "1", shows that the address was not split.
            Assert.Equal(new[] { "1", new Uri(url).AbsoluteUri }, File.ReadAllLines(seen));
            Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "x")));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void NoOpenerOnTheDesktop_IsAFailureWithItsCause()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var path = Environment.GetEnvironmentVariable("PATH");
        // This folder is never created, so no opener can be found.
        Environment.SetEnvironmentVariable("PATH", Path.Combine(Path.GetTempPath(), $"coinpit-empty-{Guid.NewGuid():N}"));
        try
        {
            using var runtime = new Runtime(new ManualClock(), 0, Path.GetTempPath());

            Assert.False(new DesktopUrlOpener(runtime).TryOpen(new Uri("https://example.org/"), out var failure));
            Assert.StartsWith("xdg-open: ", failure, StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }
    }
}
