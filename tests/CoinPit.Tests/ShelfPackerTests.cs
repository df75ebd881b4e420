/*
 * Checks that ShelfPacker places rectangles in rows within a fixed area, returning the top left
 * corner or null when there is no room.
 */
using CoinPit.Raylib;

namespace CoinPit.Tests;

public class ShelfPackerTests
{
    [Fact]
    public void SameHeights_SitSideBySide_OtherHeightsOpenShelvesBelow()
    {
        var packer = new ShelfPacker(100, 64);
        Assert.Equal((0, 0), packer.Place(40, 14));
        Assert.Equal((40, 0), packer.Place(50, 16));
        Assert.Equal((0, 16), packer.Place(20, 30));
        // The 30 high shelf takes up 32, so the next one starts at 16 + 32 = 48.
        Assert.Equal((0, 48), packer.Place(20, 10));
        Assert.Equal((90, 0), packer.Place(10, 12));
    }

    [Fact]
    public void Full_GivesNone_UntilCleared()
    {
        var packer = new ShelfPacker(64, 32);
        Assert.NotNull(packer.Place(64, 32));
        Assert.Null(packer.Place(1, 1));
        Assert.Null(packer.Place(65, 8));
        packer.Clear();
        Assert.Equal((0, 0), packer.Place(8, 8));
    }
}
