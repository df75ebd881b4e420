/*
 * Checks that a first-time hint appears when its situation is first met, goes away after its
 * display time and stays spent in the save. Game builds a level on a given save, Meet brings about
 * the situation for one hint, and Hints and Text find the widgets on the game panel. World steps
 * must follow Meet, because the hint appears while the world runs.
 */
using CoinPit.Engine.Preferences;
using CoinPit.Engine.UI;
using CoinPit.Game.Data;
using CoinPit.Game.Play;
using CoinPit.Game.Tests.Play;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.Tests.Ui;

/// <summary>A new player's first bomb, low power and full slot bar each get their line once per install.</summary>
public sealed class FirstTimeHintsTests
{
    [Theory]
    [InlineData(FirstTimeHint.Bomb, "Avoid the bombs!")]
    [InlineData(FirstTimeHint.LowPower, "Power runs out while you steer")]
    [InlineData(FirstTimeHint.SlotBar, "Fill the bar to spin the slot")]
    public void EachHint_ShowsTheFirstTimeItIsMet_AndNeverAgainOnThisInstall(FirstTimeHint hint, string says)
    {
        var save = new MemoryPreferences();
        using (var first = Game(hint, save))
        {
            var hints = Hints(first);
            Meet(first, hint);
            first.World.Step(10);

            Assert.Equal(hint, hints.Showing);
            Assert.Equal(says, Text(first).Text);
            Assert.True(Text(first).GameObject.ActiveInHierarchy);
            Assert.Equal(1, SaveDataManger.GetInt(FirstTimeHints.KeyOf(hint)));

            // At 60 steps per second, one step beyond showSeconds is enough for the hint to have
            // closed.
            first.World.Step((int)(hints.showSeconds * 60) + 1);
            Assert.Null(hints.Showing);
            Assert.False(Text(first).GameObject.ActiveInHierarchy);

            Meet(first, hint);
            first.World.Step(10);
            Assert.Null(hints.Showing);
        }

        // The first world is already disposed, so the save is what carries over and makes this
        // second game the same install.
        using var next = Game(hint, save);
        Meet(next, hint);
        next.World.Step(10);
        Assert.Null(Hints(next).Showing);
    }

    [Fact]
    public void AHintMetUnderAPopUp_WaitsForTheFieldToBeInView()
    {
        using var f = Game(FirstTimeHint.LowPower, new MemoryPreferences());
        var hints = Hints(f);
        // Being listed in PopUIiList is what counts as covering the field, so a plain component
        // can stand in for a panel.
        var cover = f.World.Runtime.Scene.CreateObject("Panel").AddComponent<LevelTag>();
        f.Game.PopUIiList.Add(cover);
        Meet(f, FirstTimeHint.LowPower);
        f.World.Step(60);
        Assert.Null(hints.Showing);
        // The key must remain 0 while the hint is held back; marking it early would use up a hint
        // the player never saw.
        Assert.Equal(0, SaveDataManger.GetInt(FirstTimeHints.KeyOf(FirstTimeHint.LowPower)));

        f.Game.PopUIiList.Remove(cover);
        f.World.Step();
        Assert.Equal(FirstTimeHint.LowPower, hints.Showing);
    }

    private static LevelFixture Game(FirstTimeHint hint, IPreferences save)
    {
        var f = new LevelFixture(
            c =>
            {
                if (hint == FirstTimeHint.Bomb)
                {
                    c.barrier_show = "1";
                    c.barrier_weight.Add("Dead_1", "1");
                }
            },
            realForms: true);
        // The save is exchanged after the fixture is built, so StartReadData has to run again to
        // load the wallet from it.
        f.World.Runtime.UsePreferences(save);
        f.Wallet.StartReadData();
        f.World.Step();
        return f;
    }

    private static void Meet(LevelFixture f, FirstTimeHint hint)
    {
        switch (hint)
        {
            case FirstTimeHint.Bomb:
                // Every level of this game has a bomb beside it: the next one meets another.
                f.Terrain.LoadNextLevel();
                break;
            case FirstTimeHint.LowPower:
                f.Wallet.SetPlayerResultPower(0.2f);
                break;
            default:
                // Meet can run twice in one world, so a spin left from before is ended first and
                // the next one really begins.
                f.Terrain.EndFeverSpin();
                f.Terrain.BeginFeverSpin();
                break;
        }
    }

    /// <summary>
    /// The lookup depends on the form name and the object path; renaming either gives null here and
    /// fails the tests. It also needs the real forms that Game asks for.
    /// </summary>
    private static FirstTimeHints Hints(LevelFixture f) =>
        f.Ui!._DicALLUIForms[GamePanel.FormName].Transform.Find("FirstHint")!.GameObject.GetComponent<FirstTimeHints>()!;

    private static UiText Text(LevelFixture f) =>
        f.Ui!._DicALLUIForms[GamePanel.FormName].Transform.Find("FirstHint/Pill/Text")!.GameObject.GetComponent<UiText>()!;
}
