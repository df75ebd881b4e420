using CoinPit.Game;
using CoinPit.Game.Automation;

namespace CoinPit;

public static partial class Launcher
{
    /// <summary>
    /// What drives the run, in the order they act each frame: the showcase, the developer control (only with
    /// --dev), the bot.
    /// </summary>
    internal static List<IGameDriver> Drivers(LaunchOptions options, FormShowcase? showcase)
    {
        var drivers = new List<IGameDriver>();
        if (showcase is not null)
        {
            drivers.Add(showcase);
        }

        if (options.Developer)
        {
            drivers.Add(new DollarTestControl());
        }

        if (options.AutoPlay)
        {
            drivers.Add(new AutoPlayBot());
        }

        return drivers;
    }
}
