using System.Collections;
using CoinPit.Engine.Routines;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.UI.Hud;

public sealed partial class GamePanel
{
    public const float PrizeIconSeconds = 1.5f;
    public const string PrizeIconFolder = "UIPhoneFragment/";

    private readonly Dictionary<string, bool> _iconExists = new(StringComparer.Ordinal);

    /// <summary>The prize whose icon the prize button shows now (1 … 8; 0 before the first change).</summary>
    public int FragmentIconIndex { get; private set; }

    /// <summary>The prize after <paramref name="index"/>: 1 to 8, then round again.</summary>
    public static int NextPrizeIndex(int index) => index >= 8 ? 1 : index + 1;

    public static string PrizeIconPath(int index) => PrizeIconFolder + (FragmentReward)index + "_1";

    private IEnumerator PrizeIconCycle(int index)
    {
        FragmentIconIndex = index;
        while (true)
        {
            yield return Wait.Seconds(PrizeIconSeconds);
            FragmentIconIndex = NextPrizeIndex(FragmentIconIndex);
            ShowPrizeIcon(PrizeIconPath(FragmentIconIndex));
        }
    }

    /// <summary>A prize picture replaces the drawn gift when the game ships one under that name.</summary>
    private void ShowPrizeIcon(string path)
    {
        if (FragmentIcon is null)
        {
            return;
        }

        if (!_iconExists.TryGetValue(path, out var exists))
        {
            try
            {
                Runtime.Resources.ResolveFile(path, ".png");
                exists = true;
            }
            catch (FileNotFoundException)
            {
                exists = false;
                Runtime.Log.Info("GamePanel: no prize icon " + path + "; the drawn gift stays");
            }

            _iconExists[path] = exists;
        }

        if (exists)
        {
            // The picture stands alone: untinted, without the drawn ribbons.
            FragmentIcon.sprite = path;
            FragmentIcon.color = Engine.Rendering.Color.White;
            foreach (var part in FragmentIcon.Transform.Children)
            {
                part.GameObject.SetActive(false);
            }
        }
    }
}
