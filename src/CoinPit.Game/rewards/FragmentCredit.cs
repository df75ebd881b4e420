using System.Globalization;
using System.Numerics;
using CoinPit.Game.Core;
using CoinPit.Game.Data;

namespace CoinPit.Game.Rewards;

/// <summary>
/// Paying a fragment prize into the wallet. The fallback kind (no collection could take fragments when it was
/// drawn) is never paid as fragments: a prize that was already promised becomes gold, the amount a setting.
/// </summary>
public static class FragmentCredit
{
    /// <summary>Gold that stands in for a promised fragment prize of the fallback kind.</summary>
    public static BigInteger FallbackGold()
    {
        var text = GameConfig.Current.Init.fragment_fallback_gold;
        if (ConfigNumber.TryBigInteger(text, out var gold) && gold >= 0)
        {
            return gold;
        }

        ConfigNumber.ReportBad("fragment_fallback_gold", text, "a whole number of 0 or more", "500");
        return new BigInteger(500);
    }

    public static bool IsFallback(FragmentItemInfo info) => info is null || info.type == FragmentReward.RandomType;

    /// <summary>
    /// Adds the prize to its collection (cut at the maximum, saved) and to today's tally; the fallback kind adds
    /// <see cref="FallbackGold"/> instead. False when nothing could be paid.
    /// </summary>
    public static bool Pay(FragmentItemInfo info)
    {
        var wallet = DataMgr.GetInstance();
        if (IsFallback(info))
        {
            wallet.SetPlayerGold(FallbackGold());
            return true;
        }

        if (!float.IsFinite(info.count) || info.count <= 0f || wallet.GetFragmentPrize(info.type) is not { } entry)
        {
            Engine.Runtime.Current?.Log.Warn($"FragmentCredit: prize {info.type} x{info.count.ToString(CultureInfo.InvariantCulture)} matches no collection; nothing credited");
            return false;
        }

        wallet.SetSingleFragmentPrize(entry, info.count);
        ServerConfigCalc.SetTodayFragmentCount(info.count);
        return true;
    }

    /// <summary>
    /// A fragment prize for the player now, or none when the draw would add nothing: no collection can take
    /// fragments, the grant table has no counts for the drawn collection's progress (the draw fell back), or the
    /// count drawn is not above 0. A panel that gets none shows and pays something else, never "X1" for nothing.
    /// </summary>
    public static FragmentItemInfo? DrawOffer()
    {
        var prizes = DataMgr.GetInstance().GetFragmentPrize() ?? Array.Empty<FragmentPrize?>();
        if (!ServerConfigCalc.HasFragmentCandidate(prizes))
        {
            return null;
        }

        var info = ServerConfigCalc.getFragmentItemInfo();
        return AddsSomething(info) ? info : null;
    }

    /// <summary>The prize would add fragments to a collection (the fallback kind and a count of 0 add none).</summary>
    public static bool AddsSomething(FragmentItemInfo? info) =>
        info is not null && !IsFallback(info) && float.IsFinite(info.count) && info.count > 0f;
}
