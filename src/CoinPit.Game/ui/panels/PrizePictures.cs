/*
 * Names the prize pictures by asset path, without a file extension, and gathers the same paths in
 * one list.
 */
namespace CoinPit.Game.UI.Panels;

/// <summary>Pictures the reward panels show (drawn by tools/PicGen/make_pictures.py).</summary>
public static class PrizePictures
{
    public const string Coin = "UI/Prizes/Coin";
    public const string Dollar = "UI/Prizes/Dollar";
    public const string GiftCard = "UI/Prizes/GiftCard";
    public const string ScratchCard = "UI/Prizes/ScratchCard";
    public const string LuckyWheel = "UI/Prizes/LuckyWheel";
    public const string Rays = "UI/Prizes/Rays";

    /// <summary>
    /// Nothing fills this list by itself: a picture added above must be added here too.
    /// </summary>
    public static readonly IReadOnlyList<string> All = [Coin, Dollar, GiftCard, ScratchCard, LuckyWheel, Rays];
}
