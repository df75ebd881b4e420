using CoinPit.Engine.Scene;
using CoinPit.Game.Core;

namespace CoinPit.Game.Play;

/// <summary>Hides its object in review mode (the server's apple_pie is "apple").</summary>
public sealed class Switch : Component
{
    public const string ReviewMode = "apple";

    private bool _checked;

    protected override void OnEnable()
    {
        if (_checked)
        {
            return;
        }

        _checked = true;
        if (GameConfig.Of(Runtime).Server.apple_pie == ReviewMode)
        {
            GameObject.SetActive(false);
        }
    }
}
