using CoinPit.Engine.Hosting;
using CoinPit.Game.Play;
using CoinPit.Game.Tests.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

public sealed class SlotHandOverTests
{
    /// <summary>
    /// The HUD and its slot machine come up before the terrain wakes (or, on the demo field, with no terrain at
    /// all): the machine reaches the scene's terrain manager when it wakes, and no stand-in is made for it.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(12, false)]
    public void TheHudsSlotMachine_ReachesTheTerrainThatWakesAfterIt_AndNoStandInIsMade(int fieldObjects, bool terrainWakes)
    {
        using var scene = new GameSceneFixture(fieldObjects, playStarted: false);
        Assert.IsType<GamePanel>(UIManger.GetInstance().ShowUIForms(GamePanel.FormName));
        scene.World.Step();
        if (terrainWakes)
        {
            GameMgr.GetInstance().Terrain!.SetActive(true);
            scene.World.Step();
        }

        // The scene's own terrain manager, awake or not, and no other.
        var terrain = Assert.Single(scene.Runtime.Scene.FindComponents<TerrainMgr>());
        if (terrainWakes)
        {
            Assert.NotNull(SlotManager.Instance);
            Assert.Same(SlotManager.Instance, terrain.SlotManager);
        }
        else
        {
            Assert.Null(TerrainMgr.PeekInstance());
        }

        Assert.Equal(0, (int)scene.Game.Report(new HostRunResult(0, 0, 0))["errors"]);
    }
}
