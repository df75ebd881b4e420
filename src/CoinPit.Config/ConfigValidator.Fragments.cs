using System.Globalization;

namespace CoinPit.Config;

public sealed partial class ConfigValidator
{
    /// <summary>A collection this close to its maximum is no longer offered fragments.</summary>
    private const float FragmentOfferMargin = 5f;

    /// <summary>
    /// A collection is offered fragments while its count is more than 5 below its maximum, and gets the counts of
    /// the first step at or above its progress (count ÷ maximum). A progress above every step would get no
    /// fragments at all, so the panels would promise a prize they cannot pay: the steps must reach the highest
    /// progress any collection is offered fragments at.
    /// </summary>
    private void FragmentStepsCoverEveryProgress(Init init)
    {
        var top = -1f;
        var topKind = "";
        var topMax = 0;
        for (var type = FragmentReward.IPhone; type <= FragmentReward.ZhaZhiJi; type++)
        {
            var name = type.ToString();
            if (!init.fragment_max.TryGetValue(name, out var text) || !ConfigNumber.TryInt(text, out var max) || max <= FragmentOfferMargin)
            {
                continue;
            }

            // Progress stays below this: the count is below max − 5.
            var reach = (max - FragmentOfferMargin) / max;
            if (reach > top)
            {
                top = reach;
                topKind = name;
                topMax = max;
            }
        }

        if (top < 0f)
        {
            return;
        }

        var highest = float.NegativeInfinity;
        foreach (var (threshold, _) in init.fragment_countlist)
        {
            if (ConfigNumber.TryFloat(threshold, out var step) && step > highest)
            {
                highest = step;
            }
        }

        // No readable step at all is reported as such already.
        if (highest >= top || float.IsNegativeInfinity(highest))
        {
            return;
        }

        Add($"{Q("fragment_countlist")} covers progress up to {highest.ToString(CultureInfo.InvariantCulture)} only, but {At("fragment_max", topKind)} = {Q(topMax.ToString(CultureInfo.InvariantCulture))} is offered fragments up to a progress of {top.ToString("0.####", CultureInfo.InvariantCulture)} (a last step of {Q("1")} covers every collection)");
    }
}
