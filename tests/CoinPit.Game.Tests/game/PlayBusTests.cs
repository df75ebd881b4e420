/*
 * Checks that PlayBus.Send survives a listener that throws: the exception stays out of the sender
 * and ends up as one error line in the runtime log.
 */
using CoinPit.Game.Core;
using CoinPit.Game.Play;

namespace CoinPit.Game.Tests.Play;

public class PlayBusTests
{
    /// <summary>
    /// A named method, not a lambda, so that its name can be looked for in the logged stack trace.
    /// </summary>
    private static void ThrowingListener(MessageData? data) => throw new InvalidOperationException("listener broke");

    [Fact]
    public void AListenerThatThrows_IsLoggedWithItsStackTrace_AndTheSenderGoesOn()
    {
        using var world = new TestWorld([typeof(MessageCenterLogic)]);
        MessageCenterLogic.GetInstance().Register("ProbeMessage", ThrowingListener);

        PlayBus.Send("ProbeMessage");

        var line = Assert.Single(world.Runtime.Log.Recent, l => l.StartsWith("ERROR ", StringComparison.Ordinal));
        Assert.Contains("ProbeMessage", line, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: listener broke", line, StringComparison.Ordinal);
        Assert.Contains(nameof(ThrowingListener), line, StringComparison.Ordinal);
    }
}
