/*
 * Follows the player's music and effects choices from the toggle buttons through to MusicMgr and
 * the saved preferences. A restart is played out by giving two successive TestWorlds the same
 * MemoryPreferences, so only what was saved can link them. Each test steps the world once after
 * creating its objects and before it checks or presses anything.
 */
using CoinPit.Engine.Preferences;
using CoinPit.Engine.UI;
using CoinPit.Game.Audio;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.Tests.Audio;

public class SoundSettingsTests
{
    [Fact]
    public void FreshSave_PlaysMusicAndEffects()
    {
        using var world = new TestWorld();
        var music = MusicMgr.GetInstance();
        world.Step();
        Assert.True(music.BgMusicSwitch);
        Assert.True(music.EffectMusicSwitch);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void ChoicesOnTheToggles_ReachTheMusicManagerAtOnce_AndSurviveARestart(bool musicOff, bool effectsOff)
    {
        // Made outside both worlds so that it outlives the first one.
        var save = new MemoryPreferences();
        using (var first = new TestWorld())
        {
            first.Runtime.UsePreferences(save);
            var music = MusicMgr.GetInstance();
            var toggles = first.Runtime.Resources.Instantiate("UI/SoundToggles").GetComponent<SoundToggles>()!;
            first.Step();
            if (musicOff)
            {
                // Pressed through onClick rather than by calling the toggle method, so the wiring
                // of the button is tested too.
                toggles.musicButton!.onClick.Invoke();
            }

            if (effectsOff)
            {
                toggles.soundButton!.onClick.Invoke();
            }

            // No step runs between the press and these checks, so the manager has to change within
            // the click itself.
            Assert.Equal(!musicOff, music.BgMusicSwitch);
            Assert.Equal(!effectsOff, music.EffectMusicSwitch);
            Assert.Equal(musicOff, toggles.musicButton!.Transform.Find("Off")!.GameObject.ActiveSelf);
            Assert.Equal(musicOff ? SoundToggles.OffFace : SoundToggles.OnFace, toggles.musicButton.Transform.Find("Face")!.GameObject.GetComponent<Image>()!.color);
        }

        // The first world is already disposed here, so the choices can only come from the save.
        using var second = new TestWorld();
        second.Runtime.UsePreferences(save);
        var again = MusicMgr.GetInstance();
        second.Step();
        Assert.Equal(!musicOff, again.BgMusicSwitch);
        Assert.Equal(!effectsOff, again.EffectMusicSwitch);
    }

    [Fact]
    public void SecondPress_TurnsItBackOn()
    {
        using var world = new TestWorld();
        var toggles = world.Runtime.Resources.Instantiate("UI/SoundToggles").GetComponent<SoundToggles>()!;
        world.Step();
        // Two calls in a row must cancel out, both in the stored setting and in the "Off" mark on
        // the button.
        toggles.ToggleMusic();
        toggles.ToggleMusic();
        Assert.True(SoundSettings.Music);
        Assert.False(toggles.musicButton!.Transform.Find("Off")!.GameObject.ActiveSelf);
    }
}
