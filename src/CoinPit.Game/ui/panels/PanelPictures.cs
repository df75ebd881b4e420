using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;

namespace CoinPit.Game.UI.Panels;

/// <summary>Pictures a panel sets by name: one that is not among the assets leaves the drawn stand-in showing.</summary>
internal static class PanelPictures
{
    public static bool Exists(string path)
    {
        if (Engine.Runtime.Current is not { } runtime)
        {
            return false;
        }

        try
        {
            runtime.Resources.ResolveFile(path, ".png");
            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Shows <paramref name="path"/> on <paramref name="image"/> when the picture exists, else clears the image and
    /// shows <paramref name="standIn"/>; true when the picture is shown.
    /// </summary>
    public static bool Show(Image? image, string? path, Transform? standIn)
    {
        var shown = path is not null && Exists(path);
        if (image is not null)
        {
            image.sprite = shown ? path : null;
            image.color = shown ? Engine.Rendering.Color.White : Engine.Rendering.Color.Clear;
        }

        PanelButtons.SetActive(standIn, !shown && path is not null);
        return shown;
    }
}
