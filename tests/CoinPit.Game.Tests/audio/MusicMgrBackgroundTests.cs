/*
 * Checks the background track of MusicMgr, which plays on one player taken from the queue and
 * kept. PlayBg takes a scene or UI track and a restart flag; the UI form also takes a loop flag.
 * The recording device lists each start in Played and keeps a voice for it, so tests can tell a
 * restart from a track that simply went on.
 */
using CoinPit.Game.Audio;

namespace CoinPit.Game.Tests.Audio;

public class MusicMgrBackgroundTests
{
    [Fact]
    public void SameTrackTwice_DoesNotRestart_ButRestartDoes()
    {
        using var a = new AudioWorld();
        a.Music.PlayBg(MusicType.SceneMusic.Fever, false);
        a.World.Step(30);
        a.Music.PlayBg(MusicType.SceneMusic.Fever, false);
        Assert.Equal(["Fever"], a.Device.Played);
        // Thirty frames are 0.5 s, so the position shows that the second request left the track
        // running.
        Assert.Equal(0.5, a.Music.m_bgMusic!.Time, 3);

        a.Music.PlayBg(MusicType.UIMusic.SLOT_BG, true, false);
        a.Music.PlayBg(MusicType.UIMusic.SLOT_BG, true, false);
        // With the restart flag set, the same track is started twice and its position returns to
        // zero.
        Assert.Equal(["Fever", "SLOT_BG", "SLOT_BG"], a.Device.Played);
        Assert.Equal(0.0, a.Music.m_bgMusic.Time);
    }

    [Fact]
    public void AnotherTrack_ReplacesTheCurrentOne_OnTheSamePlayer()
    {
        using var a = new AudioWorld();
        a.Music.PlayBg(MusicType.UIMusic.UITurnTableStart, false, true);
        var bg = a.Music.m_bgMusic;
        a.Music.PlayBg(MusicType.SceneMusic.JiangliGuanKa, false);
        Assert.Same(bg, a.Music.m_bgMusic);
        Assert.Equal("JiangliGuanKa", bg!.Clip!.Name);
        Assert.False(a.Device.Voices[0].Sounding);
        Assert.True(a.Device.Voices[1].Sounding);
        // One of the 15 players is out on loan, and changing tracks does not borrow another.
        Assert.Equal(14, a.Queue.AudioComponentQueue.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void None_StopsWhateverPlays(bool uiNone)
    {
        using var a = new AudioWorld();
        a.Music.PlayBg(MusicType.SceneMusic.Fever, false);
        if (uiNone)
        {
            a.Music.PlayBg(MusicType.UIMusic.None, false, true);
        }
        else
        {
            a.Music.PlayBg(MusicType.SceneMusic.None, false);
        }

        Assert.False(a.Music.m_bgMusic!.IsPlaying);
        Assert.Null(a.Music.m_bgMusic.Clip);
        // Single also shows that None opened no voice of its own.
        Assert.False(a.Device.Voices.Single().Sounding);

        // With nothing set, the same track starts again.
        a.Music.PlayBg(MusicType.SceneMusic.Fever, false);
        // Stopping cleared the clip, so Fever no longer counts as the current track and starts
        // even without the restart flag.
        Assert.True(a.Music.m_bgMusic.IsPlaying);
    }

    [Fact]
    public void None_AsTheVeryFirstRequest_OnlyTakesThePlayer()
    {
        using var a = new AudioWorld();
        a.Music.PlayBg(MusicType.SceneMusic.None, false);
        Assert.NotNull(a.Music.m_bgMusic);
        // A scene request sets looping when it takes the player, even if it has nothing to play.
        Assert.True(a.Music.m_bgMusic.Loop);
        Assert.Empty(a.Device.Played);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheFirstRequest_DecidesLoopingForEveryLaterTrack(bool firstLoops, bool feverLoops)
    {
        using var a = new AudioWorld();
        if (firstLoops)
        {
            a.Music.PlayBg(MusicType.SceneMusic.Fever, false);
        }
        else
        {
            a.Music.PlayBg(MusicType.UIMusic.SLOT_BG, true, false);
        }

        // This request asks for the opposite of the first one's looping, to show that the flag is
        // ignored once the player exists.
        a.Music.PlayBg(MusicType.UIMusic.UITurnTableStart, false, !firstLoops);
        a.Music.PlayBg(MusicType.SceneMusic.Fever, true);
        Assert.Equal(feverLoops, a.Music.m_bgMusic!.Loop);

        // One frame past the clip's length tells the cases apart: a looping track still plays, the
        // other has stopped.
        a.StepSeconds(a.Length(MusicType.SceneMusic.Fever) + TestWorld.Frame);
        Assert.Equal(feverLoops, a.Music.m_bgMusic.IsPlaying);
    }

    [Fact]
    public void BackgroundSwitch_SilencesTheTrack_EvenOneStartedAfterIt()
    {
        using var a = new AudioWorld();
        a.Music.BgMusicSwitch = false;
        a.Music.PlayBg(MusicType.SceneMusic.Fever, false);
        Assert.Equal(0f, a.Device.Voices[^1].Volume);

        // A volume set while the switch is off is kept but not heard; switching on applies the
        // 0.4.
        a.Music.BgVolume = 0.4f;
        Assert.Equal(0f, a.Device.Voices[^1].Volume);
        a.Music.BgMusicSwitch = true;
        Assert.Equal(0.4f, a.Device.Voices[^1].Volume);
    }

    [Fact]
    public void BackgroundPlayer_IsNeverHandedBackByTheCleanUp()
    {
        using var a = new AudioWorld();
        a.Music.PlayBg(MusicType.UIMusic.SLOT_BG, true, false);
        // The track does not loop, so its player has fallen silent by now, yet it must keep its
        // clip and stay out of the idle list.
        a.StepSeconds(a.Length(MusicType.UIMusic.SLOT_BG) + 1);
        Assert.DoesNotContain(a.Music.m_bgMusic!, a.Queue.AudioComponentQueue);
        Assert.Equal("SLOT_BG", a.Music.m_bgMusic!.Clip!.Name);
    }
}
