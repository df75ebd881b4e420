using CoinPit.Engine.Input;

namespace CoinPit.Engine.Tests.InputTests;

public class PressLatchTests
{
    // Each frame: the device's state at the frame, then the presses reported since the last one; the fed states.
    // "d" down, "u" up, a digit the presses seen with an up state; "1" alone is a tap inside one frame.
    [Theory]
    [InlineData("u u u", "u u u")]
    [InlineData("d d u", "d d u")]
    [InlineData("u 1 u u", "u d u u")]
    [InlineData("1 1 u", "d u u")]
    [InlineData("1 u 1 u", "d u d u")]
    [InlineData("d 1 u", "d u u")]
    [InlineData("2 u", "d u")]
    public void APressAndReleaseInsideOneFrame_IsATap(string frames, string fed)
    {
        var latch = new PressLatch();
        var seen = frames.Split(' ').Select(f => f switch
        {
            "d" => latch.Next(true, 1),
            "u" => latch.Next(false, 0),
            _ => latch.Next(false, int.Parse(f, System.Globalization.CultureInfo.InvariantCulture)),
        } ? "d" : "u");
        Assert.Equal(fed, string.Join(' ', seen));
    }
}
