using System.Globalization;

namespace CoinPit.Game.Data;

public static partial class SaveDataManger
{
    /// <summary>
    /// Every date key is written and read in this one culture's general date-time form ("MM/dd/yyyy HH:mm:ss"),
    /// so a save moved between machines, or a changed system language, still reads back.
    /// </summary>
    public static CultureInfo DateCulture => CultureInfo.InvariantCulture;

    /// <summary>The stored text of a local date-time.</summary>
    public static string FormatDate(DateTime local) => local.ToString("G", DateCulture);

    public static void SetDate(string key, DateTime local) => Store.SetString(key, FormatDate(local));

    /// <summary>
    /// The stored date, or none when the key is empty. A text that is not a date is kept under the backup key,
    /// logged, and read as none.
    /// </summary>
    public static DateTime? GetDate(string key)
    {
        var text = Store.GetString(key);
        if (text.Length == 0)
        {
            return null;
        }

        if (DateTime.TryParse(text, DateCulture, DateTimeStyles.AllowWhiteSpaces, out var date))
        {
            return DateTime.SpecifyKind(date, DateTimeKind.Local);
        }

        KeepBadText(key, text, "is not a date");
        return null;
    }
}
