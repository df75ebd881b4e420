using System.Globalization;
using CoinPit.Engine;
using CoinPit.Engine.Core;
using CoinPit.Game.Core;
using CoinPit.Game.Data;

namespace CoinPit.Game.Rewards;

public static partial class ServerConfigCalc
{
    /// <summary>Store key: start of the current 24-hour fragment window (local date text).</summary>
    public const string FragmentTimeKey = "FragmentTime";

    /// <summary>Store key: fragments granted in the current window.</summary>
    public const string FragmentCountTodayKey = "GetFragmentCountTodayFloat";

    /// <summary>A collection this close to full is no longer offered fragments.</summary>
    private const float CandidateMargin = 5f;

    private static readonly string[] PrizeNames =
    {
        "RandomReward",
        "iPhone 12 Pro",
        "iPad Pro",
        "Beats Powerbeats Pro",
        "MacBook Pro",
        "SK-|| Facial Essence",
        "Electronic Scale",
        "Le 9 De Givenchy",
        "Juicer",
    };

    /// <summary>Counts that may be granted by collection progress, built once per launch from the configuration.</summary>
    public static List<FragmentWeight> FragmentWeightList => Grants.FragmentWeightList;

    /// <summary>Fragments granted in the current 24-hour window.</summary>
    public static float GetFragmentCountToday
    {
        get => Grants.GetFragmentCountToday;
        set => Grants.GetFragmentCountToday = value;
    }

    /// <summary>False once today's grants have reached the daily limit.</summary>
    public static bool IsCanGetFragment
    {
        get => Grants.IsCanGetFragment;
        set => Grants.IsCanGetFragment = value;
    }

    /// <summary>The running game's fragment bookkeeping.</summary>
    private static FragmentGrantState Grants =>
        (Runtime.Current ?? throw new InvalidOperationException("ServerConfigCalc: no game is running.")).Services.GetOrAdd<FragmentGrantState>();

    /// <summary>The prize name of a fragment kind; empty for an unknown kind.</summary>
    public static string GetDesByFragmentRewardType(FragmentReward type)
    {
        var i = (int)type;
        return i >= 0 && i < PrizeNames.Length ? PrizeNames[i] : "";
    }

    /// <summary>
    /// Builds <see cref="FragmentWeightList"/> from the configuration map (progress threshold → counts). The list
    /// is rebuilt, not appended to, so a second call cannot double the steps.
    /// </summary>
    public static void SetFragmentWeightList(ConfigMap<string> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        FragmentWeightList.Clear();
        foreach (var (key, value) in map)
        {
            if (!ConfigNumber.TryFloat(key, out var weight))
            {
                ConfigNumber.ReportBad("fragment_countlist", key, "a number (threshold key)", "the next key");
                continue;
            }

            if (!ConfigNumber.TryFloatList(value, out var counts))
            {
                ConfigNumber.ReportBad($"fragment_countlist[\"{key}\"]", value, "a comma-separated list of numbers", "no counts for that step");
            }

            FragmentWeightList.Add(new FragmentWeight { weight = weight, countList = counts });
        }
    }

    /// <summary>A fragment grant: a collection that is not nearly full, with a count for its progress.</summary>
    public static FragmentItemInfo getFragmentItemInfo() => FragmentItem(WalletFragments(), FragmentWeightList, Random);

    /// <summary>Opens or continues the 24-hour fragment window; called once when the player data loads.</summary>
    public static void GetTodayFragmentCount()
    {
        var now = CurrentNow();
        if (string.IsNullOrEmpty(SaveDataManger.GetString(FragmentTimeKey)))
        {
            StartFragmentWindow(now, 0f);
            return;
        }

        if (SaveDataManger.GetDate(FragmentTimeKey) is not { } start)
        {
            // The unreadable date is kept aside by the store. What was granted stays counted so a bad date
            // cannot lift the daily limit; the window restarts now.
            var kept = SaveDataManger.GetFloat(FragmentCountTodayKey);
            Runtime.Current?.Log.Warn($"{FragmentTimeKey} unreadable: a new fragment window starts now with {kept.ToString(CultureInfo.InvariantCulture)} granted");
            StartFragmentWindow(now, kept);
            return;
        }

        if (Math.Abs((now - start).TotalHours) < 24)
        {
            GetFragmentCountToday = SaveDataManger.GetFloat(FragmentCountTodayKey);
            IsCanGetFragment = BelowDailyLimit(GetFragmentCountToday);
        }
        else
        {
            StartFragmentWindow(now, 0f);
        }
    }

    /// <summary>Counts a grant of <paramref name="count"/> fragments against today's limit and stores the total.</summary>
    public static void SetTodayFragmentCount(float count)
    {
        GetFragmentCountToday += count;
        IsCanGetFragment = BelowDailyLimit(GetFragmentCountToday);
        SaveDataManger.SetFloat(FragmentCountTodayKey, GetFragmentCountToday);
    }

    public static bool HasFragmentCandidate(IReadOnlyList<FragmentPrize?> prizes)
    {
        foreach (var prize in prizes)
        {
            if (IsCandidate(prize))
            {
                return true;
            }
        }

        return false;
    }

    internal static FragmentItemInfo FragmentItem(IReadOnlyList<FragmentPrize?> prizes, List<FragmentWeight> steps, GameRandom random)
    {
        var candidates = new List<FragmentPrize>();
        foreach (var prize in prizes)
        {
            if (IsCandidate(prize))
            {
                candidates.Add(prize!);
            }
        }

        if (candidates.Count == 0)
        {
            return Fallback();
        }

        var pick = candidates[random.Range(0, candidates.Count)];
        var progress = pick.CurrentFragmentCount / pick.CurrentFragmentMax;
        foreach (var step in steps)
        {
            if (step.weight >= progress)
            {
                if (step.countList.Count == 0)
                {
                    break;
                }

                return new FragmentItemInfo
                {
                    type = pick.FragmentType,
                    count = step.countList[random.Range(0, step.countList.Count)],
                    coin_num = "",
                };
            }
        }

        Runtime.Current?.Log.Warn($"fragment_countlist has no counts for progress {progress.ToString(CultureInfo.InvariantCulture)} of {pick.FragmentType}; granting the fallback prize");
        return Fallback();
    }

    private static bool IsCandidate(FragmentPrize? prize) =>
        prize is not null && prize.CurrentFragmentCount < prize.CurrentFragmentMax - CandidateMargin;

    private static FragmentItemInfo Fallback() => new() { type = FragmentReward.RandomType, count = 1f, coin_num = "" };

    private static void StartFragmentWindow(DateTime now, float count)
    {
        GetFragmentCountToday = count;
        IsCanGetFragment = BelowDailyLimit(count);
        SaveDataManger.SetDate(FragmentTimeKey, now);
        SaveDataManger.SetFloat(FragmentCountTodayKey, count);
    }

    private static bool BelowDailyLimit(float count)
    {
        var init = Config;
        if (!ConfigNumber.TryInt(init.fragment_oneday_limit, out var limit))
        {
            // Without a readable limit no fragments are handed out rather than unlimited ones.
            ConfigNumber.ReportBad("fragment_oneday_limit", init.fragment_oneday_limit, "a whole number", "no fragment grants");
            return false;
        }

        return count < limit;
    }

    private static DateTime CurrentNow() =>
        Runtime.Current?.Clock.Now ?? throw new InvalidOperationException("ServerConfigCalc: no game is running to read the date from.");
}
