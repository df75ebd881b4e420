using System.Globalization;
using System.Numerics;

namespace CoinPit.Config;

/// <summary>
/// Checks a parsed configuration against what the rules read from it, so a bad value is reported once, by key,
/// when the configuration arrives instead of surfacing later in the middle of play.
/// </summary>
public sealed partial class ConfigValidator
{
    private readonly string _record;
    private readonly List<string> _problems;
    private readonly List<string> _warnings;

    private ConfigValidator(string record, List<string> problems, List<string>? warnings = null)
    {
        _record = record;
        _problems = problems;
        _warnings = warnings ?? new List<string>();
    }

    /// <summary>The problems of the envelope data; each names its key and, when there is one, the value.</summary>
    public static List<string> Validate(ServerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var problems = new List<string>();
        var v = new ConfigValidator("ServerData", problems);
        v.Text("init", data.init);
        v.Whole("inter_count", data.inter_count, min: 0);
        v.Number("inter_freq", data.inter_freq, min: 0);
        v.Number("inter_delay", data.inter_delay, min: 0);
        v.Number("ad_fail_interval", data.ad_fail_interval, min: 0);
        v.Whole("ga_event_hour", data.ga_event_hour, min: 0);
        v.Whole("ga_event_count", data.ga_event_count, min: 0);
        return problems;
    }

    private void Add(string problem) => _problems.Add($"{_record} {problem}");

    /// <summary>A likely mistake whose meaning is still defined: reported, never refused.</summary>
    private void Warn(string warning) => _warnings.Add($"{_record} {warning}");

    private static string Q(string text) => "\"" + text + "\"";

    private bool Present(string key, string? value, string needed)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            // An absent key is reported as missing before the checks run; here the key is there without a value.
            Add($"{Q(key)} is empty ({needed} is needed)");
            return false;
        }

        return true;
    }

    private void Text(string key, string value) => Present(key, value, "a text");

    private void Whole(string key, string value, int? min = null)
    {
        if (!Present(key, value, "a whole number"))
        {
            return;
        }

        if (!ConfigNumber.TryInt(value, out var n))
        {
            Add($"{Q(key)} = {Q(value)} is not a whole number");
        }
        else if (min is { } lo && n < lo)
        {
            Add($"{Q(key)} = {Q(value)} is below {lo.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    private void BigWhole(string key, string value, bool positive)
    {
        if (!Present(key, value, "a whole number"))
        {
            return;
        }

        if (!ConfigNumber.TryBigInteger(value, out var n))
        {
            Add($"{Q(key)} = {Q(value)} is not a whole number");
        }
        else if (positive && n <= BigInteger.Zero)
        {
            Add($"{Q(key)} = {Q(value)} must be above 0");
        }
    }

    private void Number(string key, string value, float? min = null, float? max = null, bool positive = false)
    {
        if (!Present(key, value, "a number"))
        {
            return;
        }

        if (!ConfigNumber.TryFloat(value, out var f))
        {
            Add($"{Q(key)} = {Q(value)} is not a number");
        }
        else if (positive && f <= 0)
        {
            Add($"{Q(key)} = {Q(value)} must be above 0");
        }
        else if ((min is { } lo && f < lo) || (max is { } hi && f > hi))
        {
            Add($"{Q(key)} = {Q(value)} is outside {Range(min, max)}");
        }
    }

    private static string Range(float? min, float? max) =>
        max is null
            ? $"{(min ?? 0).ToString(CultureInfo.InvariantCulture)} and above"
            : $"{(min ?? 0).ToString(CultureInfo.InvariantCulture)}..{max.Value.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>A value inside a map or list: <paramref name="where"/> names the key and its position.</summary>
    private bool NumberAt(string where, string value, bool nonNegative = true)
    {
        if (!ConfigNumber.TryFloat(value, out var f))
        {
            Add($"{where} = {Q(value)} is not a number");
            return false;
        }

        if (nonNegative && f < 0)
        {
            Add($"{where} = {Q(value)} is negative");
            return false;
        }

        return true;
    }

    private bool WholeAt(string where, string value)
    {
        if (!ConfigNumber.TryInt(value, out _))
        {
            Add($"{where} = {Q(value)} is not a whole number");
            return false;
        }

        return true;
    }

    private void NumberListAt(string where, string value)
    {
        if (!ConfigNumber.TryFloatList(value, out var list))
        {
            Add($"{where} = {Q(value)} is not a comma-separated list of numbers");
        }
        else if (list.Exists(f => f < 0))
        {
            Add($"{where} = {Q(value)} holds a negative number");
        }
    }

    private bool NotEmpty<T>(string key, IReadOnlyCollection<T> items)
    {
        if (items.Count == 0)
        {
            Add($"{Q(key)} is empty");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Threshold keys must be numbers. They are searched in the order written and the first match wins, so a
    /// key out of ascending order or written twice still has a meaning: a warning, not a refusal.
    /// </summary>
    private void Thresholds<T>(string key, ConfigMap<T> map, bool whole = false)
    {
        if (!NotEmpty(key, map))
        {
            return;
        }

        BigInteger? lastWhole = null;
        float? last = null;
        string? lastKey = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (k, _) in map)
        {
            if (!seen.Add(k))
            {
                Warn($"{Q(key)} has the key {Q(k)} twice (the first one is found)");
            }

            if (whole)
            {
                if (!ConfigNumber.TryBigInteger(k, out var n))
                {
                    Add($"{Q(key)} key {Q(k)} is not a whole number");
                    continue;
                }

                if (lastWhole is { } prev && n < prev)
                {
                    Warn($"{Q(key)} key {Q(k)} comes after {Q(lastKey!)}: thresholds are searched in the order written");
                }

                lastWhole = n;
            }
            else
            {
                if (!ConfigNumber.TryFloat(k, out var f))
                {
                    Add($"{Q(key)} key {Q(k)} is not a number");
                    continue;
                }

                if (last is { } prev && f < prev)
                {
                    Warn($"{Q(key)} key {Q(k)} comes after {Q(lastKey!)}: thresholds are searched in the order written");
                }

                last = f;
            }

            lastKey = k;
        }
    }

    private static string At(string key, string inner) => $"{Q(key)}[{Q(inner)}]";

    private static string At(string key, int index) => $"{Q(key)}[{index.ToString(CultureInfo.InvariantCulture)}]";
}
