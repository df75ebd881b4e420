/*
 * Exercises the hint that counts the items still to catch, by running a loaded level frame by
 * frame and reading the hint's Showing flag and text. Each test cuts the level down with LevelWith
 * first and only then builds the hint with MakeHint, so the hint meets the reduced level from its
 * first frame. Stepping seven seconds passes the quiet spell, after which the text, the glow and
 * the hiding can be checked.
 */
using CoinPit.Engine.Rendering;
using CoinPit.Engine.UI;
using CoinPit.Game.Play;
using CoinPit.Game.Tests.Play;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.Tests.Ui;

public sealed class LeftItemsHintTests
{
    private static (LeftItemsHint Hint, UiText Text) MakeHint(LevelFixture f)
    {
        var scene = f.World.Runtime.Scene;
        var root = scene.CreateObject("LeftHint");
        var pill = scene.CreateObject("Pill", root.Transform);
        var text = scene.CreateObject("Text", pill.Transform).AddComponent<UiText>();
        // The component goes on last, when Pill and Text already hang under the root, so a search
        // of its children at that moment finds them.
        return (root.AddComponent<LeftItemsHint>(), text);
    }

    /// <summary>A level with only <paramref name="keep"/> items left.</summary>
    private static List<CollectItemBase> LevelWith(LevelFixture f, int keep)
    {
        f.Game.LevelArea = ["Level1_0"];
        f.Terrain.LoadNextLevel();
        var items = LevelFixture.Collectibles(f.Terrain.Level!.Transform);
        // Skip and Take cut the same ordered list, so the items returned are exactly the ones left
        // alive.
        foreach (var item in items.Skip(keep))
        {
            f.World.Runtime.Scene.DestroyImmediate(item.GameObject);
        }

        return items.Take(keep).ToList();
    }

    // At 60 frames a second: quiet for 6 s before the hint, and only with at most 12 items left.
    [Theory]
    [InlineData(3, 5.5f, false)]
    [InlineData(3, 6.5f, true)]
    [InlineData(12, 6.5f, true)]
    [InlineData(13, 6.5f, false)]
    public void Hint_ShowsAfterAQuietSpell_WithFewItemsLeft(int left, float seconds, bool shown)
    {
        using var f = new LevelFixture();
        LevelWith(f, left);
        var (hint, text) = MakeHint(f);

        // 5.5 s gives 330 frames and 6.5 s gives 390, one on each side of the 360 frames that make
        // 6 s.
        f.World.Step((int)(seconds * 60));

        Assert.Equal(shown, hint.Showing);
        Assert.Equal(shown, text.GameObject.ActiveInHierarchy);
        if (shown)
        {
            Assert.Equal(left + " left", text.Text);
        }
    }

    [Fact]
    public void Hint_CountsOnlyTheItemsOfTheField()
    {
        using var f = new LevelFixture();
        var items = LevelWith(f, 4);
        // Still active and collectible, but no longer on the field (nor in a rain or a flyer's drops).
        items[0].Transform.SetParent(null, worldPositionStays: true);
        var (hint, text) = MakeHint(f);

        f.World.Step(7 * 60);

        Assert.True(hint.Showing);
        // Four items were kept and one unparented without being destroyed, so a count of 3 shows
        // that the place in the tree decides.
        Assert.Equal("3 left", text.Text);
    }

    // The level's own items are named while any is left; once only a flight's or a rain's leftovers hold the
    // clear, the hint counts those.
    [Theory]
    [InlineData(3, LevelProgressTests.Extra.FlyerCoin, "3 left")]
    [InlineData(2, LevelProgressTests.Extra.FlyerBox, "2 left")]
    [InlineData(0, LevelProgressTests.Extra.FlyerCoin, "1 bonus left")]
    [InlineData(0, LevelProgressTests.Extra.FeverCoin, "1 bonus left")]
    [InlineData(0, LevelProgressTests.Extra.FlyerBox, "1 bonus left")]
    public void Hint_NamesTheLevelsOwnItems_ThenTheLeftoversThatHoldTheClear(int left, LevelProgressTests.Extra extra, string says)
    {
        using var f = new LevelFixture();
        var items = LevelWith(f, left);
        LevelProgressTests.Add(f, extra);
        var (hint, text) = MakeHint(f);

        f.World.Step(7 * 60);

        Assert.True(hint.Showing);
        Assert.Equal(says, text.Text);
        Assert.False(f.Terrain.IsPassLevel);
        // Checks the setup: a layout with fewer items than asked for would give a shorter list.
        Assert.Equal(left, items.Count);
    }

    [Fact]
    public void Hint_GoesAtTheNextCatch_AndTheItemsGetTheirOwnColoursBack()
    {
        using var f = new LevelFixture();
        var items = LevelWith(f, 3);
        // The colours are read before the hint exists, so own[i] is the unglowed colour of
        // renderers[i]; the last assertion relies on this shared order.
        var renderers = items.SelectMany(i => i.GameObject.GetComponentsInChildren<MeshRenderer>()).ToList();
        var own = renderers.Select(r => r.color).ToList();
        var (hint, _) = MakeHint(f);

        f.World.Step(7 * 60);
        Assert.True(hint.Showing);
        var glowed = false;
        // Stops at the first frame in which a renderer differs from its own colour, so the catch
        // below comes in the middle of a glow.
        for (var i = 0; i < 40 && !glowed; i++)
        {
            f.World.Step();
            glowed = renderers.Select(r => r.color).Where((c, k) => c != own[k]).Any();
        }

        Assert.True(glowed);
        // Destroying an item stands for a catch. Two remain, still few enough for the hint, so it
        // has to go because of the catch and not because of the limit.
        f.World.Runtime.Scene.DestroyImmediate(items[0].GameObject);
        f.World.Step();

        Assert.False(hint.Showing);
        var kept = items.Skip(1).SelectMany(i => i.GameObject.GetComponentsInChildren<MeshRenderer>()).ToList();
        Assert.All(kept, r => Assert.Equal(own[renderers.IndexOf(r)], r.color));
    }
}
