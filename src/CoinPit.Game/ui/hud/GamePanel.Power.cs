/*
 * Shows the player's power and the reward countdown on the HUD. RefreshPower reads the wallet and
 * assigns PowerFill, whose setter limits the value, stores it and rewrites the percentage. The
 * countdown text turns itself on when given seconds and, near the end, replays one pulse tween
 * that CreateRewardTimeTween builds beforehand; without that tween it only changes its text.
 */
using System.Globalization;
using CoinPit.Engine.Tweening;
using CoinPit.Game.Data;

namespace CoinPit.Game.UI.Hud;

public sealed partial class GamePanel
{
    /// <summary>
    /// Holds the fill when the form has no bar, so PowerFill still reads back what was set.
    /// </summary>
    private float _powerWithoutBar;

    /// <summary>The power bar's fill: it shows the wallet's power (the running value lives there).</summary>
    public float PowerFill
    {
        get => PowerSlider?.fillAmount ?? _powerWithoutBar;
        set
        {
            // NaN and both infinities become 0 instead of being clamped: 1.3 shows "100.00%",
            // positive infinity "0.00%".
            var fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (PowerSlider is not null)
            {
                PowerSlider.fillAmount = fill;
            }
            else
            {
                _powerWithoutBar = fill;
            }

            ShowPowerPercent(fill);
        }
    }

    public void ShowPowerText(string text)
    {
        if (PowerText is null)
        {
            return;
        }

        if (!PowerText.GameObject.ActiveSelf)
        {
            PowerText.GameObject.SetActive(true);
        }

        PowerText.Text = text;
    }

    public void ClosePowerText() => PowerText?.GameObject.SetActive(false);

    public void ShowRewardTimeTextContent(float seconds)
    {
        if (RewardTimeText is null)
        {
            return;
        }

        if (!RewardTimeText.GameObject.ActiveSelf)
        {
            RewardTimeText.GameObject.SetActive(true);
        }

        RewardTimeText.Text = seconds.ToString(CultureInfo.InvariantCulture) + "s";
        // From 10 seconds down each call replays the pulse; 10.5 only changes the text.
        if (seconds <= 10f && RewardTimeTextTween is { } pulse)
        {
            pulse.Restart();
            pulse.Play();
        }
    }

    public void HideRewardTimeText() => RewardTimeText?.GameObject.SetActive(false);

    private void RefreshPower() => PowerFill = _wallet.GetPlayerPower();

    private void ShowPowerPercent(float power) =>
        SetText(PowerShowValue, (power * 100f).ToString("0.00", CultureInfo.InvariantCulture) + "%");

    /// <summary>The countdown pulse is made once, kept after it completes, and replayed.</summary>
    private void CreateRewardTimeTween()
    {
        if (RewardTimeTextTween is not null || RewardTimeText is null)
        {
            return;
        }

        var text = RewardTimeText.Transform;
        // Completion shrinks the text back to 1, and SetAutoKill(false) keeps the finished tween
        // so it can be restarted.
        RewardTimeTextTween = text.DoScale(2f, 0.3f)
            .OnComplete(() => text.DoScale(1f, 0.3f))
            .SetAutoKill(false);
        RewardTimeTextTween.Pause();
    }
}
