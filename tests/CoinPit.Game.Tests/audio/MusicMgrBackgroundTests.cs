/*
 * Tests background music, which MusicMgr.PlayBg plays on one player, m_bgMusic, kept from track to
 * track. Each test asks for tracks, steps frames, and compares that player with what the recording
 * device was told: Played lists the clips started, in order, and Voices holds their sounds. The
 * second argument of PlayBg forces a restart. Scene tracks loop, while a request for a UI track
 * carries its own loop flag as the third argument.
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
        // 30 frames are 0.5 s, so the playing position ran on through the second request.
        Assert.Equal(0.5, a.Music.m_bgMusic!.Time, 3);

        a.Music.PlayBg(MusicType.UIMusic.SLOT_BG, true, false);
        a.Music.PlayBg(MusicType.UIMusic.SLOT_BG, true, false);
        Assert.Equal(["Fever", "SLOT_BG", "SLOT_BG"], a.Device.Played);
        // No frame has been stepped since the forced restart, so the position is exactly zero.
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
        // Voice 0 belongs to the replaced track and voice 1 to the new one; the old sound has to
        // be cut, not left to run out.
        Assert.False(a.Device.Voices[0].Sounding);
        Assert.True(a.Device.Voices[1].Sounding);
        // The queue starts with 15 players, and the background keeps one of them however many
        // tracks it plays.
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
            // Scene and UI music each have a None of their own, which goes through a separate
            // overload.
            a.Music.PlayBg(MusicType.UIMusic.None, false, true);
        }
        else
        {
            a.Music.PlayBg(MusicType.SceneMusic.None, false);
        }

        Assert.False(a.Music.m_bgMusic!.IsPlaying);
        // The clip is cleared along with the stop. If it stayed, the next request for Fever could
        // pass for a repeat of the current track and be ignored.
        Assert.Null(a.Music.m_bgMusic.Clip);
        Assert.False(a.Device.Voices.Single().Sounding);

        // With nothing set, the same track starts again.
        a.Music.PlayBg(MusicType.SceneMusic.Fever, false);
        Assert.True(a.Music.m_bgMusic.IsPlaying);
    }

    [Fact]
    public void None_AsTheVeryFirstRequest_OnlyTakesThePlayer()
    {
        using var a = new AudioWorld();
        a.Music.PlayBg(MusicType.SceneMusic.None, false);
        Assert.NotNull(a.Music.m_bgMusic);
        // Even a request for nothing takes a player from the queue and sets it to loop, but no
        // clip starts.
        Assert.True(a.Music.m_bgMusic.Loop);
        Assert.Empty(a.Device.Played);
    }

    /// <summary>
    /// The rows go from one-off to looping, from looping to one-off, and once from looping to
    /// looping, so a flag left over from the first track shows up.
    /// </summary>
    public static TheoryData<string, string, bool> LaterRequests => new()
    {
        // first request, the next one, whether the next one's track loops
        { "SLOT_BG", "JiangliGuanKa", true },
        { "SLOT_BG", "Fever", true },
        { "SLOT_BG", "UITurnTableStart", true },
        { "Fever", "SLOT_BG", false },
        { "UITurnTableStart", "SLOT_BG", false },
        { "JiangliGuanKa", "Fever", true },
    };

    [Theory]
    [MemberData(nameof(LaterRequests))]
    public void EachRequest_SetsLoopingForItsOwnTrack(string first, string next, bool nextLoops)
    {
        using var a = new AudioWorld();
        var firstLoops = Request(a.Music, first);
        Assert.Equal(firstLoops, a.Music.m_bgMusic!.Loop);
        a.World.Step(30);

        Assert.Equal(nextLoops, Request(a.Music, next));
        Assert.Equal(nextLoops, a.Music.m_bgMusic.Loop);
        // One frame more than the track's length, so that its end has certainly been passed.
        a.StepSeconds(a.Length(Track(next)) + TestWorld.Frame);

        // A looping track starts its second pass on the device; a one-off has ended.
        Assert.Equal(nextLoops, a.Music.m_bgMusic.IsPlaying);
        // Counts the next track only: two starts mean it began again after its end, one means it
        // ran once.
        Assert.Equal(nextLoops ? 2 : 1, a.Device.Played.Count(n => n == next));
    }

    [Fact]
    public void RewardLevelMusic_AfterTheSlotMachine_PlaysThroughAWholeRound()
    {
        using var a = new AudioWorld();
        Request(a.Music, "SLOT_BG");
        // Lets the one-off track end by itself, so the next request finds a stopped player whose
        // loop flag is off.
        a.StepSeconds(a.Length(MusicType.UIMusic.SLOT_BG) + 1);
        Request(a.Music, "JiangliGuanKa");

        a.StepSeconds(20);

        Assert.True(a.Music.m_bgMusic!.IsPlaying);
        Assert.Equal("JiangliGuanKa", a.Music.m_bgMusic.Clip!.Name);
        Assert.True(a.Device.Voices[^1].Sounding);
    }

    /// <summary>Asks for a track as the game does; returns the loop flag the request carries.</summary>
    private static bool Request(MusicMgr music, string track)
    {
        switch (Track(track))
        {
            case MusicType.SceneMusic scene:
                music.PlayBg(scene, false);
                return true;
            // Must stand before the general UIMusic case, which also matches SLOT_BG. The restart
            // and loop arguments here are the reverse of those for other UI tracks.
            case MusicType.UIMusic.SLOT_BG:
                music.PlayBg(MusicType.UIMusic.SLOT_BG, true, false);
                return false;
            case MusicType.UIMusic ui:
                music.PlayBg(ui, false, true);
                return true;
            default:
                throw new ArgumentException(track, nameof(track));
        }
    }

    /// <summary>
    /// Scene names are tried first, so a name found in both enums, such as None, gives the scene
    /// value. A name found in neither makes Enum.Parse throw.
    /// </summary>
    private static Enum Track(string name) =>
        Enum.TryParse<MusicType.SceneMusic>(name, out var scene) ? scene : Enum.Parse<MusicType.UIMusic>(name);

    [Fact]
    public void BackgroundSwitch_SilencesTheTrack_EvenOneStartedAfterIt()
    {
        using var a = new AudioWorld();
        a.Music.BgMusicSwitch = false;
        a.Music.PlayBg(MusicType.SceneMusic.Fever, false);
        // The track does start, since it has a voice, but at volume 0.
        Assert.Equal(0f, a.Device.Voices[^1].Volume);

        // A volume set while the switch is off stays silent but is remembered, and takes effect
        // when the switch goes on.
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
        a.StepSeconds(a.Length(MusicType.UIMusic.SLOT_BG) + 1);
        // The finished one-off looks as idle as a finished effect, yet its player must stay out of
        // the queue and keep its clip.
        Assert.DoesNotContain(a.Music.m_bgMusic!, a.Queue.AudioComponentQueue);
        Assert.Equal("SLOT_BG", a.Music.m_bgMusic!.Clip!.Name);
    }
}
