/*
 * Tests the way of a player's sound choice from the SoundToggles buttons to the MusicMgr switches,
 * into the saved preferences and back after a restart. A restart is two worlds, one after the
 * other, sharing one MemoryPreferences. Each test steps a frame before it presses anything, so
 * that the components have started. The last test adds a recording device to see the volume at
 * which new effects really begin.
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
        using var world = new TestWorld([typeof(MusicMgr)]);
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
        // Created outside both worlds, so it outlives the first and carries the choices to the
        // second.
        var save = new MemoryPreferences();
        using (var first = new TestWorld([typeof(MusicMgr)]))
        {
            // Set before MusicMgr is first asked for, so that what it reads at start-up comes from
            // this save.
            first.Runtime.UsePreferences(save);
            var music = MusicMgr.GetInstance();
            var toggles = first.Runtime.Resources.Instantiate("UI/SoundToggles").GetComponent<SoundToggles>()!;
            first.Step();
            if (musicOff)
            {
                toggles.musicButton!.onClick.Invoke();
            }

            if (effectsOff)
            {
                toggles.soundButton!.onClick.Invoke();
            }

            // No frame is stepped after the presses, so the change must arrive within the click
            // itself.
            Assert.Equal(!musicOff, music.BgMusicSwitch);
            Assert.Equal(!effectsOff, music.EffectMusicSwitch);
            // The button has to agree with the switch: its Off mark shows and its face takes the
            // off colour exactly when the sound is off.
            Assert.Equal(musicOff, toggles.musicButton!.Transform.Find("Off")!.GameObject.ActiveSelf);
            Assert.Equal(musicOff ? SoundToggles.OffFace : SoundToggles.OnFace, toggles.musicButton.Transform.Find("Face")!.GameObject.GetComponent<Image>()!.color);
        }

        using var second = new TestWorld([typeof(MusicMgr)]);
        second.Runtime.UsePreferences(save);
        var again = MusicMgr.GetInstance();
        second.Step();
        // This world has no toggles, so the switches can have their values only from the save.
        Assert.Equal(!musicOff, again.BgMusicSwitch);
        Assert.Equal(!effectsOff, again.EffectMusicSwitch);
    }

    [Fact]
    public void SecondPress_TurnsItBackOn()
    {
        using var world = new TestWorld([typeof(MusicMgr)]);
        var toggles = world.Runtime.Resources.Instantiate("UI/SoundToggles").GetComponent<SoundToggles>()!;
        world.Step();
        // Calls the handler directly, off and on again, without going through the button.
        toggles.ToggleMusic();
        toggles.ToggleMusic();
        Assert.True(SoundSettings.Music);
        Assert.False(toggles.musicButton!.Transform.Find("Off")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The names come from both enums; Play finds out which one each belongs to.
    /// </summary>
    public static TheoryData<string, bool> EffectsOfPlay => new()
    {
        // effect, played on the manager's own player (else at the camera on a temporary one)
        { "Coin", true },
        { "baozha_1", true },
        { "UIButton", true },
        { "GetCoin", false },
    };

    [Theory]
    [MemberData(nameof(EffectsOfPlay))]
    public void SoundButtonOff_NewEffectsStartSilent_AndOnAgainTheyStartAtTheEffectVolume(string effect, bool defAudio)
    {
        using var a = new AudioWorld();
        var toggles = a.World.Runtime.Resources.Instantiate("UI/SoundToggles").GetComponent<SoundToggles>()!;
        a.World.Step();
        // A volume other than 1 shows that switching on again brings back the volume that was set,
        // not simply full volume.
        a.Music.EffectVolmue = 0.6f;

        toggles.soundButton!.onClick.Invoke();
        Play(a.Music, effect, defAudio);
        // The name is checked first, so the volume below is known to be the effect's and not that
        // of a button click.
        Assert.Equal(effect, a.Device.Voices[^1].Name);
        Assert.Equal(0f, a.Device.Voices[^1].Volume);
        // Another button's own click is silent too.
        toggles.musicButton!.onClick.Invoke();
        // This press switches the music, but its click is an effect and so obeys the sound switch.
        Assert.Equal(("UIButton", 0f), (a.Device.Voices[^1].Name, a.Device.Voices[^1].Volume));

        toggles.soundButton.onClick.Invoke();
        Play(a.Music, effect, defAudio);
        Assert.Equal((effect, 0.6f), (a.Device.Voices[^1].Name, a.Device.Voices[^1].Volume));
    }

    private static void Play(MusicMgr music, string effect, bool defAudio)
    {
        // PlayEffect has one overload per enum, so the name is tried as scene music first and
        // parsed as UI music otherwise.
        if (Enum.TryParse<MusicType.SceneMusic>(effect, out var scene))
        {
            music.PlayEffect(scene, defAudio, 1f);
        }
        else
        {
            music.PlayEffect(Enum.Parse<MusicType.UIMusic>(effect), defAudio, 1f);
        }
    }
}
