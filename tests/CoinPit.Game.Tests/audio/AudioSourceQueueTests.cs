/*
 * Checks the pool of audio players that the music manager borrows from. GetAudioComponent takes an
 * idle player off the list or makes an extra one, and UnUseAudioComponent clears it and puts it
 * back. The list holds at most 15 in these tests.
 */
using CoinPit.Engine.Audio;
using CoinPit.Game.Audio;

namespace CoinPit.Game.Tests.Audio;

public class AudioSourceQueueTests
{
    [Fact]
    public void StartsWithFifteenIdlePlayersOnItsObject()
    {
        using var a = new AudioWorld();
        Assert.Equal(15, a.Queue.AudioComponentQueue.Count);
        Assert.Equal(15, a.Music.GameObject.GetComponents<AudioSource>().Count());
        Assert.All(a.Queue.AudioComponentQueue, p => Assert.False(p.PlayOnAwake));
    }

    [Fact]
    public void WithNoIdlePlayer_MakesAnUnlistedOne_AndDestroysItWhenTheListIsFull()
    {
        using var a = new AudioWorld();
        var taken = Enumerable.Range(0, 15).Select(_ => a.Queue.GetAudioComponent()).ToList();
        Assert.Empty(a.Queue.AudioComponentQueue);

        var extra = a.Queue.GetAudioComponent();
        Assert.DoesNotContain(extra, taken);
        Assert.Equal(16, a.Music.GameObject.GetComponents<AudioSource>().Count());

        // The order matters: the first 15 fill the list again, so the extra player finds no room
        // and is destroyed. Returned earlier, it would have taken a place.
        taken.ForEach(a.Queue.UnUseAudioComponent);
        a.Queue.UnUseAudioComponent(extra);
        Assert.True(extra.IsDestroyed);
        Assert.Equal(15, a.Queue.AudioComponentQueue.Count);
        Assert.Equal(15, a.Music.GameObject.GetComponents<AudioSource>().Count());
    }

    [Fact]
    public void GivingBackTwice_ListsThePlayerOnce_WithoutItsClip()
    {
        using var a = new AudioWorld();
        var player = a.Queue.GetAudioComponent();
        // Without a clip set here, the null check below would prove nothing.
        player.Clip = MusicResourcesMgr.GetInstance().Load(MusicType.UIMusic.UIButton);
        a.Queue.UnUseAudioComponent(player);
        a.Queue.UnUseAudioComponent(player);
        Assert.Single(a.Queue.AudioComponentQueue, p => ReferenceEquals(p, player));
        Assert.Null(player.Clip);
    }

    [Fact]
    public void SkipsPlayersThatStillSound()
    {
        using var a = new AudioWorld();
        var first = a.Queue.AudioComponentQueue[0];
        // The player sounds while still listed, so the queue must pass over it and leave it in
        // first place.
        first.PlayOneShot(MusicResourcesMgr.GetInstance().Load(MusicType.UIMusic.Reward)!);
        var given = a.Queue.GetAudioComponent();
        Assert.NotSame(first, given);
        Assert.Same(first, a.Queue.AudioComponentQueue[0]);
    }
}
