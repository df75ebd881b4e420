/*
 * Spreads int, float and string arrays over single entries of the save store: one per element,
 * plus one for the length. A setter writes the elements before the length; a getter sizes its
 * result from the checked length and reads that many elements by index. Both sides must build
 * identical keys, so the type suffixes and the index format are part of the save format.
 */
using System.Globalization;

namespace CoinPit.Game.Data;

public static partial class SaveDataManger
{
    /// <summary>A stored count above this is damage, not data: reading it would allocate without bound.</summary>
    public const int MaxArrayCount = 1 << 20;

    /// <summary>Elements under key + "IntArray" + i, then the count under key + "IntArray".</summary>
    public static void SetIntArray(string key, int[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var baseKey = key + "IntArray";
        for (var i = 0; i < values.Length; i++)
        {
            Store.SetInt(Element(baseKey, i), values[i]);
        }

        // Count last: a write cut short leaves the earlier array readable.
        Store.SetInt(baseKey, values.Length);
    }

    public static int[] GetIntArray(string key)
    {
        var baseKey = key + "IntArray";
        var values = new int[Count(baseKey)];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = Store.GetInt(Element(baseKey, i));
        }

        return values;
    }

    /// <summary>
    /// A shorter array leaves the old tail elements in the store; the new length keeps the getter
    /// from reading them.
    /// </summary>
    public static void SetFloatArray(string key, float[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var baseKey = key + "FloatArray";
        for (var i = 0; i < values.Length; i++)
        {
            Store.SetFloat(Element(baseKey, i), values[i]);
        }

        Store.SetInt(baseKey, values.Length);
    }

    public static float[] GetFloatArray(string key)
    {
        var baseKey = key + "FloatArray";
        var values = new float[Count(baseKey)];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = Store.GetFloat(Element(baseKey, i));
        }

        return values;
    }

    public static void SetStringArray(string key, string[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var baseKey = key + "StringArray";
        for (var i = 0; i < values.Length; i++)
        {
            // A null element becomes empty text, so it reads back as empty, not null.
            Store.SetString(Element(baseKey, i), values[i] ?? string.Empty);
        }

        Store.SetInt(baseKey, values.Length);
    }

    public static string[] GetStringArray(string key)
    {
        var baseKey = key + "StringArray";
        var values = new string[Count(baseKey)];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = Store.GetString(Element(baseKey, i));
        }

        return values;
    }

    /// <summary>
    /// Invariant digits keep the key independent of the system language: index 3 of "a" as ints is
    /// "aIntArray3".
    /// </summary>
    private static string Element(string baseKey, int i) => baseKey + i.ToString(CultureInfo.InvariantCulture);

    private static int Count(string countKey)
    {
        var n = Store.GetInt(countKey);
        // 1048576 still passes; -1 or 1048577 is logged and read as length 0, while the stored
        // entries stay untouched.
        if (n is >= 0 and <= MaxArrayCount)
        {
            return n;
        }

        Game.Log.Error($"SaveDataManger: {countKey} = {n} is not an array length; reading an empty array");
        return 0;
    }
}
