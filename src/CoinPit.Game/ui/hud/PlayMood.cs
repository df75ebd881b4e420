using System.Globalization;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Play;

namespace CoinPit.Game.UI.Hud;

/// <summary>
/// The HUD's read of the moment: while a fever pours, a warm tint over the field and a "FEVER!" banner with the
/// seconds of rain left; during a reward level, a light tint of its own; when a level is cleared, a short
/// "Level clear!" with a sunburst and confetti. Drawing only.
/// </summary>
public sealed class PlayMood : Component
{
    private GameObject? _feverTint;
    private GameObject? _feverBanner;
    private UiText? _feverTime;
    private GameObject? _rewardTint;
    private GameObject? _clearBurst;
    private float _shownSeconds = -1f;
    private bool _wasPlaying;
    private float _burstLeft;

    /// <summary>
    /// Seconds the level-clear burst stays: while the cleared level waits for its settlement and the next level,
    /// ending a little before, so no frame shows it with either.
    /// </summary>
    public float clearSeconds = NormalLevel.ClearShowSeconds - 0.1f;

    protected override void Awake()
    {
        _feverTint = Transform.Find("FeverTint")?.GameObject;
        // The banner stands over the slot machine, so it is a later sibling of the tints.
        _feverBanner = Transform.Parent?.Find("FeverBanner")?.GameObject;
        _feverTime = Transform.Parent?.Find("FeverBanner/Time")?.GameObject.GetComponent<UiText>();
        _rewardTint = Transform.Find("RewardTint")?.GameObject;
        _clearBurst = Transform.Parent?.Find("ClearBurst")?.GameObject;
        Show(_clearBurst, false);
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
        ShowClearBurst(terrain);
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

    /// <summary>A normal level that was being played and is now cleared gets its moment.</summary>
    private void ShowClearBurst(TerrainMgr? terrain)
    {
        var playing = terrain is { IsPassLevel: false, isInRewardLevel: false };
        if (_wasPlaying && terrain is { IsPassLevel: true, isInRewardLevel: false })
        {
            _burstLeft = clearSeconds;
            // Shown anew, so its twinkle starts over.
            Show(_clearBurst, false);
        }

        else if (playing && !_wasPlaying)
        {
            // The next level is in: the moment of the last one is over.
            _burstLeft = 0f;
        }

        _wasPlaying = playing;
        _burstLeft = Math.Max(0f, _burstLeft - Runtime.Time.DeltaTime);
        Show(_clearBurst, _burstLeft > 0f);
    }

    private static void Show(GameObject? node, bool shown)
    {
        if (node is not null && node.ActiveSelf != shown)
        {
            node.SetActive(shown);
        }
    }
}
