using System.Globalization;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.UI.Hud;

public sealed partial class GamePanel
{
    public const string MaxText = "Max";

    private void RegisterListeners()
    {
        var bus = MessageCenterLogic.GetInstance();
        bus.Register(ConstConfig.ChangePower, _ => RefreshPower());
        bus.Register(ConstConfig.ChangeCoinValue, _ => RefreshCoin());
        bus.Register(ConstConfig.ChangeDollarValue, _ => RefreshDollar());
        bus.Register(ConstConfig.ChangeAmazonCardCount, _ => RefreshAmazon());
        bus.Register(ConstConfig.ChangeGuaGuaCount, _ => RefreshGuaGuaCount());
        bus.Register(ConstConfig.ChangeTurnTableCount, _ => RefreshTurnTableCount());
    }

    private void RefreshAll()
    {
        RefreshCoin();
        RefreshDollar();
        RefreshAmazon();
        RefreshPower();
        RefreshGuaGuaCount();
        RefreshTurnTableCount();
        if (SlotManager.Instance is { } slot && slot.Runtime == Runtime)
        {
            slot.ShowCollectProgress();
        }
    }

    private void RefreshCoin() =>
        SetText(CoinText, CalcMgr.CoinShowConvert(_wallet.GetPlayerGold().ToString(CultureInfo.InvariantCulture)));

    private void RefreshDollar() => SetText(DollarText, ConvertMoneyValue(_wallet.GetPlayerDollar()));

    private void RefreshAmazon() => SetText(amazonText, _wallet.GetPlayerAmazong().ToString(CultureInfo.InvariantCulture));

    private void RefreshGuaGuaCount() =>
        SetBadge(BonusCount, CountText(_wallet.GetPlayerGuaGuaCount(), "scratch_limit", GameConfig.Of(Runtime).Init.scratch_limit));

    private void RefreshTurnTableCount() =>
        SetBadge(TurnTableCount, CountText(_wallet.GetPlayerTurnTableCount(), "slot_limit", GameConfig.Of(Runtime).Init.slot_limit));

    /// <summary>A count badge says its count; with none owned it is not drawn (the text still holds "0").</summary>
    private static void SetBadge(Engine.UI.UiText? badge, string count)
    {
        SetText(badge, count);
        badge?.GameObject.SetActive(count != "0");
    }

    /// <summary>The owned count, or "Max" once it has reached the configured limit.</summary>
    public static string CountText(int count, string limitKey, string? limitText)
    {
        // An unreadable limit never shows "Max": the count itself is still right.
        var limit = ConfigNumber.Int(limitKey, limitText, int.MaxValue);
        return count >= limit ? MaxText : count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Dollars as shown everywhere: whole amounts bare, two decimals kept, anything else with three. The decimals
    /// are counted on the balance written with 7 significant digits (all a float holds), so the noise of summed
    /// cents (0.15 + 0.2 is 0.35000002) shows no third decimal.
    /// </summary>
    public static string ConvertMoneyValue(float money)
    {
        var text = money.ToString("G7", CultureInfo.InvariantCulture);
        if (text.Contains('E', StringComparison.Ordinal))
        {
            // Very small or large amounts come out in exponent form, which is no money display.
            return money.ToString("0.000", CultureInfo.InvariantCulture);
        }

        var point = text.IndexOf('.', StringComparison.Ordinal);
        if (point < 0)
        {
            return text;
        }

        return text.Length - point - 1 == 2
            ? money.ToString("0.00", CultureInfo.InvariantCulture)
            : money.ToString("0.000", CultureInfo.InvariantCulture);
    }

    private static void SetText(Engine.UI.UiText? widget, string text)
    {
        if (widget is not null)
        {
            widget.Text = text;
        }
    }
}
