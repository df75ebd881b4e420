using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.UI.Hud;

public sealed partial class GamePanel
{
    /// <summary>The gear at the top right that opens the pause panel.</summary>
    public Button? PauseBtn;

    private void FindPauseButton()
    {
        PauseBtn ??= Transform.Find("PauseButton")?.GameObject.GetComponent<Button>();
        if (PauseBtn is null)
        {
            Runtime.Log.Warn($"{FormName}: no pause button (\"PauseButton\")");
        }

        ButtonSound.Bind(PauseBtn, () => OpenPause("the pause button"));
    }

    /// <summary>Escape opens the pause panel (the panel itself takes the next Escape).</summary>
    private void WatchPauseKey()
    {
        if (Runtime.Input.GetKeyDown(PausePanel.PauseKey))
        {
            OpenPause("Escape");
        }
    }

    /// <summary>A minimised window pauses play with the panel up, unless this launch says not to (the bot's).</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && LaunchModes.Of(Runtime).PauseWhenMinimised)
        {
            OpenPause("the window was minimised");
        }
    }

    private void OpenPause(string why)
    {
        // The HUD is up only once the game has loaded: from then on the player may pause.
        if (UIManger.PeekInstance() is not { } forms)
        {
            return;
        }

        if (!PausePanel.Open(forms))
        {
            Runtime.Log.Warn($"{FormName}: the pause panel did not open ({why})");
        }
    }
}
