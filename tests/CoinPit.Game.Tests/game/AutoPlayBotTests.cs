using CoinPit.Game.Play;

namespace CoinPit.Game.Tests.Play;

public class AutoPlayBotTests
{
    [Fact]
    public void WithNothingToCollect_TheSweepCoversTheScenesReach()
    {
        using var scene = new GameSceneFixture();
        var bot = new AutoPlayBot();
        var limits = scene.Hole.groundLimits;
        var (maxX, maxZ) = (0f, 0f);
        for (var i = 0; i < 90 * 60; i++)
        {
            bot.Drive(scene.Runtime);
            scene.World.Step();
            maxX = MathF.Max(maxX, MathF.Abs(scene.Hole.Position.X));
            maxZ = MathF.Max(maxZ, MathF.Abs(scene.Hole.Position.Z));
        }

        // Side to side over the whole reach; the rows keep a little clear of the far and near edges.
        Assert.Equal(limits.X, maxX, 3);
        Assert.InRange(maxZ, limits.Y - 0.25f, limits.Y);
    }
}
