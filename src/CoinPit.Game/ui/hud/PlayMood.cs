using System.Globalization;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Play;

namespace CoinPit.Game.UI.Hud;

/// <summary>
/// The HUD's read of the moment: while a fever pours, a warm tint over the field and a "FEVER!" banner with the
/// seconds of rain left; during a reward level, a light tint of its own. Drawing only.
/// </summary>
public sealed class PlayMood : Component
{
    private GameObject? _feverTint;
    private GameObject? _feverBanner;
    private UiText? _feverTime;
    private GameObject? _rewardTint;
    private float _shownSeconds = -1f;

    protected override void Awake()
    {
        _feverTint = Transform.Find("FeverTint")?.GameObject;
        // The banner stands over the slot machine, so it is a later sibling of the tints.
        _feverBanner = Transform.Parent?.Find("FeverBanner")?.GameObject;
        _feverTime = Transform.Parent?.Find("FeverBanner/Time")?.GameObject.GetComponent<UiText>();
        _rewardTint = Transform.Find("RewardTint")?.GameObject;
        Show(_feverTint, false);
        Show(_feverBanner, false);
        Show(_rewardTint, false);
    }

    protected override void Update()
    {
        var terrain = TerrainMgr.PeekInstance();
        var left = terrain?.FeverSecondsLeft ?? 0f;
        var fever = left > 0f;
        Show(_feverTint, fever);
        Show(_feverBanner, fever);
        Show(_rewardTint, terrain is { isInRewardLevel: true, IsPassLevel: false });
        if (fever && _feverTime is not null)
        {
            // Tenths are enough; the text changes only when they do.
            var tenths = MathF.Ceiling(left * 10f) / 10f;
            if (tenths != _shownSeconds)
            {
                _shownSeconds = tenths;
                _feverTime.Text = tenths.ToString("0.0", CultureInfo.InvariantCulture) + "s";
            }
        }
    }

    private static void Show(GameObject? node, bool shown)
    {
        if (node is not null && node.ActiveSelf != shown)
        {
            node.SetActive(shown);
        }
    }
}
