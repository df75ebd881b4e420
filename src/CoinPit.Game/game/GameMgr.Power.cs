using System.Collections;
using System.Globalization;
using CoinPit.Engine.Routines;
using CoinPit.Game.Core;
using CoinPit.Game.Data;

namespace CoinPit.Game.Play;

public sealed partial class GameMgr
{
    /// <summary>Frames between drain steps: steering drains on one frame in three.</summary>
    private const int DrainFrameInterval = 3;

    private const string CountdownRoutine = nameof(StartCalcPowerValue);

    private Routine? _countdown;

    /// <summary>Drain steps requested by steering since start (shown in the run report).</summary>
    public long PowerDrainRequests { get; private set; }

    /// <summary>Refills granted by the power panels (shown in the run report).</summary>
    public int PowerRefills { get; set; }

    private static Init Config => GameConfig.Current.Init;

    /// <summary>One drain step, asked for on every steering frame not over the UI; acts on one frame in three.</summary>
    public void ConsumePower()
    {
        PowerDrainRequests++;
        if (Runtime.Time.FrameCount % DrainFrameInterval != 0 || CurrentGamePanel is not { } panel || CurrentGameMode != GameMode.Normal)
        {
            return;
        }

        CheckIsCalcPowerValue();
        var wallet = Wallet;
        if (wallet.GetPlayerPower() <= 0f)
        {
            if (!IsOpenGetPowerPanel)
            {
                IsOpenGetPowerPanel = true;
                ShowUIForms(isGameOver ? GameOverFormName : PowerFormName);
            }

            return;
        }

        // The wallet holds the running value; the bar only shows it.
        wallet.SetPlayerResultPower(Math.Clamp(wallet.GetPlayerPower(), 0f, 1f) - (DrainFrameInterval * ReducePowerEveryF));
        panel.PowerFill = wallet.GetPlayerPower();
    }

    /// <summary>The share of a full bar one frame of steering uses: a bar lasts strength_point_max seconds.</summary>
    public void CalcSingleTimePower()
    {
        var text = Config.strength_point_max;
        if (ConfigNumber.TryFloat(text, out var seconds) && seconds > 0f && float.IsFinite(seconds))
        {
            ReducePowerEveryF = 1f / (seconds * 60f);
        }
        else
        {
            // Dividing by it would empty the bar at once or never; no drain loses nothing.
            ConfigNumber.ReportBad("strength_point_max", text, "a number above 0", "no power drain");
            ReducePowerEveryF = 0f;
        }
    }

    /// <summary>Starts the regeneration countdown when power is below full and none runs.</summary>
    public void CheckIsCalcPowerValue()
    {
        if (IsStartCalcPowerValue || Wallet.GetPlayerPower() >= 1f)
        {
            return;
        }

        if (RefreshSeconds() is not { } seconds)
        {
            return;
        }

        IsStartCalcPowerValue = true;
        _countdown = StartRoutine(StartCalcPowerValue(seconds), CountdownRoutine);
    }

    /// <summary>Stops the countdown (a refill reached full); the HUD keeps its last text.</summary>
    public void CloseCalcPowerValue()
    {
        if (IsStartCalcPowerValue)
        {
            IsStartCalcPowerValue = false;
            StopRoutine(_countdown);
            _countdown = null;
        }
    }

    /// <summary>The HUD's power text, or nothing without a HUD.</summary>
    private void ShowPowerText(string text) => CurrentGamePanel?.ShowPowerText(text);

    private IEnumerator StartCalcPowerValue(int seconds)
    {
        var t = seconds;
        ShowPowerText(ConvertTime(t));
        while (IsStartCalcPowerValue)
        {
            yield return Wait.Seconds(1f);
            t -= 1;
            ShowPowerText(ConvertTime(t));
            if (t <= 0)
            {
                IsStartCalcPowerValue = false;
                _countdown = null;
                CurrentGamePanel?.ClosePowerText();
                Wallet.SetPlayerPower(RefreshShare());
                CheckIsCalcPowerValue();
                yield break;
            }
        }
    }

    /// <summary>
    /// Seconds of one countdown. The countdown ticks once a second before it checks, so 0 or less refills one
    /// step a second; only text that is no whole number stops regeneration (logged once).
    /// </summary>
    private int? RefreshSeconds()
    {
        var text = Config.strength_point_refreshTime;
        if (ConfigNumber.TryInt(text, out var seconds))
        {
            return seconds;
        }

        LogMissingOnce("strength_point_refreshTime", $"strength_point_refreshTime \"{text}\" is not a whole number: power does not regenerate");
        return null;
    }

    private static float RefreshShare()
    {
        var text = Config.strength_point_refreshAdd;
        var percent = ConfigNumber.Float("strength_point_refreshAdd", text, 0f);
        if (!float.IsFinite(percent) || percent < 0f)
        {
            ConfigNumber.ReportBad("strength_point_refreshAdd", percent.ToString(CultureInfo.InvariantCulture), "a percentage of 0 or more", "0");
            return 0f;
        }

        return percent / 100f;
    }
}
