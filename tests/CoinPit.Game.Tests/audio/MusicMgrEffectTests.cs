/*
 * Tests sound effects and the lending of players behind them. PlayEffect takes a player from a
 * queue of 15 and enters it in PlayAudioSourceList; a clean-up that comes round every
 * CheckInterval seconds returns the finished ones with their clips cleared. The sizes of the queue
 * and the list therefore show where the players are. Effects played off the manager's own player
 * sound on a temporary object at the camera instead.
 */
using CoinPit.Engine.Audio;
using CoinPit.Engine.Rendering;
using CoinPit.Game.Audio;

namespace CoinPit.Game.Tests.Audio;

public class MusicMgrEffectTests
{
    [Fact]
    public void SixClicksWithinACleanUp_SoundFive()
    {
        using var a = new AudioWorld();
        for (var i = 0; i < 6; i++)
        {
            a.Music.PlayEffect(MusicType.UIMusic.UIButton, true, 1f);
            a.World.Step();
        }

        // One clip may have five players lent at a time. The sixth click makes no sound and keeps
        // no player, which leaves 15 - 5 = 10 in the queue.
        Assert.Equal(Enumerable.Repeat("UIButton", 5), a.Device.Played);
        Assert.Equal(5, a.Music.PlayAudioSourceList.Count);
        Assert.Equal(10, a.Queue.AudioComponentQueue.Count);
    }

    [Fact]
    public void CleanUp_HandsBackFinishedPlayers_InTheRoundAfterTheirEnd_AndKeepsPlayingOnes()
    {
        using var a = new AudioWorld();
        a.Music.PlayEffect(MusicType.UIMusic.Reward);
        a.Music.PlayEffect(MusicType.SceneMusic.FangKuai);
        a.Music.PlayEffect(MusicType.SceneMusic.Coin);
        Assert.Equal(3, a.Music.PlayAudioSourceList.Count);

        // The shortest ends first and is back within one interval of its end.
        a.StepSeconds(a.Length(MusicType.SceneMusic.FangKuai) + a.Music.CheckInterval + TestWorld.Frame);
        // Sorted by name, so the order in the lent list does not matter.
        Assert.Equal(["Coin", "Reward"], a.Music.PlayAudioSourceList.Select(p => p.Clip!.Name).Order());

        // The waits add up: after this one the lengths of FangKuai and Coin and two intervals have
        // passed. Reward has to be longer than that for the checks below to hold.
        a.StepSeconds(a.Length(MusicType.SceneMusic.Coin) + a.Music.CheckInterval);
        var left = Assert.Single(a.Music.PlayAudioSourceList);
        Assert.Equal("Reward", left.Clip!.Name);
        Assert.True(left.IsPlaying);

        a.StepSeconds(a.Length(MusicType.UIMusic.Reward) + a.Music.CheckInterval);
        Assert.Empty(a.Music.PlayAudioSourceList);
        Assert.Equal(15, a.Queue.AudioComponentQueue.Count);
        Assert.All(a.Queue.AudioComponentQueue, p => Assert.Null(p.Clip));
    }

    [Fact]
    public void AfterTheCleanUp_ClicksSoundAgain()
    {
        using var a = new AudioWorld();
        for (var i = 0; i < 7; i++)
        {
            a.Music.PlayEffect(MusicType.UIMusic.UIButton);
        }

        a.StepSeconds(a.Length(MusicType.UIMusic.UIButton) + a.Music.CheckInterval);
        a.Music.PlayEffect(MusicType.UIMusic.UIButton);
        // Five of the seven first clicks sounded, and the one after the clean-up makes six.
        Assert.Equal(6, a.Device.Played.Count);
        Assert.Single(a.Music.PlayAudioSourceList);
    }

    [Fact]
    public void EffectWithoutClip_GivesItsPlayerBackAtOnce()
    {
        using var a = new AudioWorld();
        // The cast makes a value the enum does not name, so no clip can be found for it. No frame
        // is stepped in this test, so the player has to come back within the call itself, not
        // through the clean-up.
        a.Music.PlayEffect((MusicType.UIMusic)99);
        a.Music.PlayEffect(MusicType.SceneMusic.None);
        Assert.Empty(a.Music.PlayAudioSourceList);
        Assert.Equal(15, a.Queue.AudioComponentQueue.Count);
        Assert.Empty(a.Device.Played);
        Assert.Contains(a.World.Runtime.Log.Recent, l => l.Contains("UIMusic 99", StringComparison.Ordinal));
    }

    [Fact]
    public void DestroyedPlayer_IsDroppedFromTheLentList()
    {
        using var a = new AudioWorld();
        a.Music.PlayEffect(MusicType.UIMusic.Reward);
        // Kept in a variable, because the list drops the player before the last check needs it.
        var lent = a.Music.PlayAudioSourceList[0];
        a.World.Runtime.Scene.DestroyComponent(lent);
        a.StepSeconds(a.Music.CheckInterval + TestWorld.Frame);
        Assert.Empty(a.Music.PlayAudioSourceList);
        // Back in the queue, a destroyed player could be lent to a later effect.
        Assert.DoesNotContain(lent, a.Queue.AudioComponentQueue);
    }

    [Fact]
    public void EffectOffTheDefaultPlayer_SoundsAtTheCamera_AndTheLentPlayerComesBackNextRound()
    {
        using var a = new AudioWorld();
        var cam = a.World.Runtime.Scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        // Away from the origin, so a temporary object left at a default position would not match.
        cam.Transform.Position = new System.Numerics.Vector3(0, 8, -6);
        cam.AddComponent<Camera>();

        // With false as the second argument the clip goes to a temporary object. A player is lent
        // all the same but has nothing to play, so the next clean-up takes it back.
        a.Music.PlayEffect(MusicType.SceneMusic.Coin, false, 1f);
        var temp = a.World.Runtime.Scene.Find("One shot audio");
        Assert.NotNull(temp);
        Assert.Equal(cam.Transform.Position, temp.Transform.Position);
        Assert.Equal(["Coin"], a.Device.Played);

        a.StepSeconds(a.Music.CheckInterval + TestWorld.Frame);
        Assert.Empty(a.Music.PlayAudioSourceList);
        // Together with the interval already stepped this exceeds the clip's length, after which
        // the temporary object must be gone.
        a.StepSeconds(a.Length(MusicType.SceneMusic.Coin));
        Assert.True(temp.IsDestroyed);
    }

    [Fact]
    public void EffectSwitchAndVolume_ReachPlayingEffects_AndTheSwitchHoldsForNewOnes()
    {
        using var a = new AudioWorld();
        a.Music.PlayEffect(MusicType.UIMusic.Reward);
        var first = a.Device.Voices[^1];
        a.Music.EffectVolmue = 0.5f;
        Assert.Equal(0.5f, first.Volume);

        a.Music.EffectMusicSwitch = false;
        Assert.Equal(0f, first.Volume);
        // Off means off for an effect started afterwards too.
        a.Music.PlayEffect(MusicType.UIMusic.UIButton);
        var silent = a.Device.Voices[^1];
        Assert.Equal(0f, silent.Volume);

        // On again: what still sounds and what starts take the effect volume.
        a.Music.EffectMusicSwitch = true;
        // No frame has been stepped, so both effects are still sounding, and both return to the
        // 0.5 set before the switch went off.
        Assert.Equal((0.5f, 0.5f), (first.Volume, silent.Volume));
        a.Music.PlayEffect(MusicType.UIMusic.GetCoin);
        Assert.Equal(0.5f, a.Device.Voices[^1].Volume);
    }

    /// <summary>
    /// Below the range gives 0 and above it gives 1. NaN compares false with both bounds, so an
    /// ordinary range check would let it through; here it must become 1.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void VolumeOutOfRange_IsClampedAndLogged(float value, float expected)
    {
        using var a = new AudioWorld();
        a.Music.BgVolume = value;
        a.Music.EffectVolmue = value;
        Assert.Equal((expected, expected), (a.Music.BgVolume, a.Music.EffectVolmue));
        // Only the message for BgVolume is checked, though both setters were given the bad value.
        Assert.Contains(a.World.Runtime.Log.Recent, l => l.Contains("MusicMgr.BgVolume = " + value, StringComparison.Ordinal));
    }
}
