using System.Globalization;
using CoinPit.Engine;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Data;
using CoinPit.Game.Play;

namespace CoinPit.Game.Automation;

/// <summary>
/// Developer control: a HUD form that carries a "TestInputField" and an "AlterBtn" gets a button that adds the
/// typed amount to the dollars through the wallet. The shipped HUD carries neither, so it binds nothing there.
/// </summary>
public sealed class DollarTestControl : IGameDriver
{
    public const string EmptyValueTip = "修改值不能为空!";
    public const string BadValueTip = "修改的值中包括不和法字符!";

    private bool _looked;

    public InputField? TestInputField { get; private set; }

    public Button? AlterBtn { get; private set; }

    /// <summary>Once the HUD is up, looks for the two nodes once and binds the button when both are there.</summary>
    public void BeforeFrame(Runtime runtime)
    {
        if (_looked || GameMgr.PeekInstance()?.CurrentGamePanel is not Component hud)
        {
            return;
        }

        _looked = true;
        TestInputField = hud.Transform.FindDeep("TestInputField")?.GameObject.GetComponent<InputField>();
        AlterBtn = hud.Transform.FindDeep("AlterBtn")?.GameObject.GetComponent<Button>();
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
