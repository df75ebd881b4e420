using System.Text.Json;

namespace CoinPit;

/// <summary>The --report file: checked before the run, written after it.</summary>
public static class ReportFile
{
    /// <summary>Null when a report can be written at <paramref name="path"/>; otherwise why not. Leaves no file behind.</summary>
    public static string? Problem(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                return "it is a folder";
            }

            MakeFolderFor(path);

            var existed = File.Exists(path);
            // Opened for writing without truncating: an earlier report stays as it is until this run replaces it.
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            if (!existed)
            {
                File.Delete(path);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Writes the report; null when written, otherwise why not.</summary>
    public static string? Write(string path, Dictionary<string, object> report)
    {
        try
        {
            MakeFolderFor(path);
            File.WriteAllText(path, JsonSerializer.Serialize(report, new JsonSerializerOptions { WriteIndented = true }) + "\n");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Makes the folder a file at <paramref name="path"/> goes in, if it is missing.</summary>
    internal static void MakeFolderFor(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
    }
}
