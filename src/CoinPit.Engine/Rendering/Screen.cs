namespace CoinPit.Engine.Rendering;

/// <summary>
/// The logical screen the game sees: portrait reference units (720 x 1280). The window host scales and
/// letterboxes it into the real window and maps the pointer back into these units.
/// </summary>
public sealed class Screen
{
    public int Width { get; set; } = 720;

    public int Height { get; set; } = 1280;
}
