using System.Globalization;
using CoinPit.Engine.UI;
using CoinPit.Game.Data;
using CoinPit.Game.Play;

namespace CoinPit.Game.UI.Hud;

public sealed partial class GamePanel
{
    public const string EmptyValueTip = "修改值不能为空!";
    public const string BadValueTip = "修改的值中包括不和法字符!";

    /// <summary>Developer control: adds the typed amount to the dollars. Present only when the form carries it.</summary>
    public InputField? TestInputField;
    public Button? AlterBtn;

    private void RegisterTestControl()
    {
        TestInputField ??= Transform.FindDeep("TestInputField")?.GameObject.GetComponent<InputField>();
        AlterBtn ??= Transform.FindDeep("AlterBtn")?.GameObject.GetComponent<Button>();
        if (AlterBtn is null)
        {
            return;
        }

        AlterBtn.onClick.RemoveAllListeners();
        AlterBtn.onClick.AddListener(() => AlterDollar(TestInputField?.text ?? string.Empty));
    }

    /// <summary>Adds <paramref name="text"/> to the dollar balance when it is a plain number; otherwise shows why not.</summary>
    public static void AlterDollar(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            GameMgr.GetInstance().ShowTip(EmptyValueTip);
            return;
        }

        if (!text.All(c => c is (>= '0' and <= '9') or '.')
            || !float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var amount))
        {
            // "1.2.3" passes the character check yet is no number: it gets the same tip instead of a crash.
            GameMgr.GetInstance().ShowTip(BadValueTip);
            return;
        }

        DataMgr.GetInstance().SetPlayerDollar(amount);
    }
}
