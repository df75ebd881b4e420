/*
 * Presses each developer key in a running SlotFixture, with and without the developer mode, and
 * compares what changed. The mode is a LaunchModes service set before the key goes down.
 */
using CoinPit.Engine.Input;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui;

/// <summary>K (clear the level) and S (a free slot run) act only in a launch with the developer keys on (--dev).</summary>
public sealed class DeveloperKeysTests
{
    [Theory]
    [InlineData(Key.K, false, false)]
    [InlineData(Key.K, true, true)]
    [InlineData(Key.S, false, false)]
    [InlineData(Key.S, true, true)]
    public void TheDeveloperKeys_ActOnlyWithDeveloperMode(Key key, bool developer, bool acts)
    {
        using var f = new SlotFixture();
        if (developer)
        {
            f.World.Runtime.Services.Set(new LaunchModes { DeveloperKeys = true });
        }

        // Keeps the level object from before the key press; clearing the level shows as a
        // different object afterwards.
        var level = f.Level.Terrain.Level;
        Assert.NotNull(level);
        var feed = f.World.Runtime.Input.Feed;
        // The key is held for one step and released for the next, so the game sees a complete
        // press. A run must be counted once, not once per step.
        feed.SetKey(key, true);
        f.World.Step();
        feed.SetKey(key, false);
        f.World.Step();

        var acted = key == Key.K ? f.Level.Terrain.Level != level : f.Slot.Runs > 0;
        Assert.Equal(acts, acted);
        if (key == Key.S)
        {
            Assert.Equal(acts ? 1 : 0, SaveDataManger.GetInt(SlotManager.SlotCountKey));
        }
    }
}
