using CoinPit.Engine.UI;
using CoinPit.Game.Data;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.UI.Hud;

public sealed partial class GamePanel
{
    /// <summary>The power bar as a button: a tap while power is below full offers its refill.</summary>
    public Button? PowerBarBtn;

    private void BindPowerBar()
    {
        PowerBarBtn = Transform.Find("PowerSliderBorder")?.GameObject.GetComponent<Button>();
        ButtonSound.Bind(PowerBarBtn, OfferPowerRefill);
    }

    /// <summary>
    /// Opens the power panel when the bar is below full and ordinary play stands: never while the game is over (its
    /// own panel is up), in the reward level (it drains nothing), or while the power panel is already up.
    /// </summary>
    public void OfferPowerRefill()
    {
        var game = _game;
        if (_wallet.GetPlayerPower() >= 1f || game.isGameOver || game.IsOpenGetPowerPanel || game.CurrentGameMode != GameMode.Normal)
        {
            return;
        }

        if (OpenUIForm(GetPowerPanel.FormName) is not null)
        {
            game.IsOpenGetPowerPanel = true;
        }
    }
}
