using System.Globalization;
using System.Text;

namespace CoinPit;

/// <summary>What an unexpected error leaves behind: a text file beside the save for the player to send us.</summary>
public static class CrashReport
{
    /// <summary>Log lines kept for the report.</summary>
    public const int LogLines = 200;

    /// <summary>Writes the report into <paramref name="folder"/> and returns its path, or null when it cannot be written.</summary>
    /// <param name="recording">The run's recording, if it made one.</param>
    public static string? Write(string folder, Exception error, IReadOnlyList<string> recentLines, DateTime now, string? recording = null)
    {
        var text = new StringBuilder()
            .AppendLine(CultureInfo.InvariantCulture, $"CoinPit crash report")
            .AppendLine(CultureInfo.InvariantCulture, $"time: {now:yyyy-MM-dd HH:mm:ss zzz}")
            .AppendLine(CultureInfo.InvariantCulture, $"version: {AppVersion.Text}");
        if (recording is not null)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"recording: {recording} (replay it up to the crash: CoinPit --replay \"{recording}\")");
        }

        text
            .AppendLine(CultureInfo.InvariantCulture, $"runtime: {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription} on {System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}")
            .AppendLine()
            .AppendLine(error.ToString())
            .AppendLine()
            .AppendLine(CultureInfo.InvariantCulture, $"last {recentLines.Count} log lines (frame, game time, line):");
        foreach (var line in recentLines)
        {
            text.AppendLine(line);
        }

        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"crash-{now:yyyyMMdd-HHmmss}.txt"));
            for (var n = 1; File.Exists(path); n++)
            {
                path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"crash-{now:yyyyMMdd-HHmmss}-{n}.txt"));
            }

            File.WriteAllText(path, text.ToString());
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
