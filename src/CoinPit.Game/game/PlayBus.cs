using CoinPit.Engine;
using CoinPit.Game.Core;

namespace CoinPit.Game.Play;

/// <summary>Bus sends from the level code: a failing listener is logged and the level goes on.</summary>
internal static class PlayBus
{
    public static void Send(string message, MessageData? data = null)
    {
        try
        {
            MessageCenterLogic.GetInstance().Send(message, data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The whole exception: which listener failed is only in its stack trace.
            Runtime.Current?.Log.Error($"a listener of {message} failed: {e}");
        }
    }
}
