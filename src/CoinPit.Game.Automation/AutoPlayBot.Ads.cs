using CoinPit.Engine;
using CoinPit.Engine.Scene;
using CoinPit.Game.Ads;
using CoinPit.Game.Play;

namespace CoinPit.Game.Automation;

public sealed partial class AutoPlayBot
{
    /// <summary>The close button of the ad on screen once its countdown allows it; none otherwise.</summary>
    private static Transform? AdCloseTarget(Runtime runtime) =>
        ADManager.Instance is { IsAdShowing: true, IsAdClosable: true } ads && ads.Runtime == runtime ? ads.AdCloseTarget : null;

    /// <summary>An ad covers the screen.</summary>
    private static bool AdShowing(Runtime runtime) => ADManager.Instance is { IsAdShowing: true } ads && ads.Runtime == runtime;
}
