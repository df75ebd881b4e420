using CoinPit.Engine;
using CoinPit.Game.Core;

namespace CoinPit.Game.Data;

/// <summary>The rules of one fragment collection: its maximum from the configuration and the bounded count.</summary>
public static class FragmentPrizeData
{
    /// <summary>The maximum from <c>Init.fragment_max</c> under the kind's name; an unusable value keeps the old one.</summary>
    public static void SetMax(FragmentPrize prize)
    {
        ArgumentNullException.ThrowIfNull(prize);
        var name = prize.FragmentType.ToString();
        var map = GameConfig.Current.Init.fragment_max;
        if (map.TryGetValue(name, out var text) && ConfigNumber.TryInt(text, out var max))
        {
            prize.Set(prize.CurrentFragmentCount, max);
            return;
        }

        ConfigNumber.ReportBad("fragment_max." + name, text, "a whole number", "the previous maximum " + prize.CurrentFragmentMax);
    }

    /// <summary>
    /// Count + increment, kept within 0 and the maximum. Without a maximum (configuration missing) only the lower
    /// bound applies, so fragments are not cut to nothing.
    /// </summary>
    public static void ChangeCount(FragmentPrize prize, float increment)
    {
        ArgumentNullException.ThrowIfNull(prize);
        if (!float.IsFinite(increment))
        {
            Runtime.Current?.Log.Error($"FragmentPrizeData: change of {prize.FragmentType} by {increment} ignored");
            return;
        }

        var count = prize.CurrentFragmentCount + increment;
        if (count < 0f)
        {
            count = 0f;
        }

        if (prize.CurrentFragmentMax > 0 && count > prize.CurrentFragmentMax)
        {
            count = prize.CurrentFragmentMax;
        }

        prize.Set(count, prize.CurrentFragmentMax);
    }
}
