using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace CoinPit.Raylib;

/// <summary>Saves what has been drawn so far this frame; call before EndDrawing.</summary>
internal static class Screenshot
{
    /// <returns>True when the file was written.</returns>
    public static bool Save(string path)
    {
        // TakeScreenshot drops the directory part, so read the back buffer and export ourselves.
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            return RL.ExportImage(image, full);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
