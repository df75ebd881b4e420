using CoinPit.Game.Data;

namespace CoinPit.Game.UI.Framework;

/// <summary>
/// Forms shown once per install (the first-money gift, the rating request, the first special rewards). The
/// stored flag is set only once the form has really opened, so a form that could not be shown is offered again.
/// </summary>
public static class OncePerInstall
{
    public static bool WasShown(string key) => SaveDataManger.GetInt(key) != 0;

    /// <summary>Opens the form through <paramref name="show"/> unless <paramref name="key"/> is set; sets it when the form opened.</summary>
    /// <returns>The opened form, or none (already shown once, or it could not be opened).</returns>
    public static object? Show(string key, string formName, Func<string, object?> show)
    {
        ArgumentNullException.ThrowIfNull(show);
        if (WasShown(key))
        {
            return null;
        }

        var form = show(formName);
        if (form is BaseUIForms { GameObject.ActiveSelf: false })
        {
            // Created but refused the showing (an exclusive form, say): not shown yet.
            return null;
        }

        if (form is not null)
        {
            SaveDataManger.SetInt(key, 1);
        }

        return form;
    }
}
