using System.Globalization;
using System.Numerics;
using CoinPit.Game.Core;

namespace CoinPit.Game.Play;

public sealed partial class GameMgr
{
    /// <summary>
    /// Offers the sums of the level just ended in its settlement panel: now, or once play is possible again
    /// (the sums are taken now, before the next level clears them). The panel is counted for the level that
    /// earned it, whenever it opens.
    /// </summary>
    public void ShowSettlement(string formName, string openMessage, BigInteger gold, float dollars)
    {
        var level = Levels.Current;
        var coin = gold.ToString(CultureInfo.InvariantCulture);
        var money = dollars.ToString(CultureInfo.InvariantCulture);
        ShowUIFormsWhenPlayable(formName, opened =>
        {
            if (!opened)
            {
                Runtime.Log.Warn($"GameMgr: {formName} of level {level.Number} did not open; gold {coin} and dollars {money} were not offered");
                return;
            }

            level.Settlements++;
            PlayBus.Send(openMessage, new MessageData(coin, money));
        });
    }
}
