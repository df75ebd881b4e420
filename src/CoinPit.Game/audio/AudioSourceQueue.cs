using CoinPit.Engine.Audio;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Audio;

/// <summary>
/// Reusable audio players on one scene object. Players are free (listed here), lent out, or extra ones made
/// when none was idle; at most <see cref="MaxCount"/> are kept free, the rest are destroyed on return.
/// </summary>
public sealed class AudioSourceQueue
{
    public GameObject AudioMgr;
    public List<AudioSource> AudioComponentQueue = new();
    public int MaxCount = 15;

    public AudioSourceQueue(GameObject audioMgr)
    {
        AudioMgr = audioMgr;
        for (var i = 0; i < MaxCount; i++)
        {
            AudioComponentQueue.Add(NewPlayer());
        }
    }

    /// <summary>The first idle free player, taken off the list; a new unlisted one when none is idle.</summary>
    public AudioSource GetAudioComponent()
    {
        for (var i = 0; i < AudioComponentQueue.Count; i++)
        {
            var player = AudioComponentQueue[i];
            if (player.IsDestroyed)
            {
                AudioComponentQueue.RemoveAt(i--);
                continue;
            }

            if (!player.IsPlaying)
            {
                AudioComponentQueue.RemoveAt(i);
                return player;
            }
        }

        return NewPlayer();
    }

    /// <summary>Takes a player back: listed again without its clip, or destroyed when the list is full.</summary>
    public void UnUseAudioComponent(AudioSource? player)
    {
        if (player is null || player.IsDestroyed || AudioComponentQueue.Contains(player))
        {
            return;
        }

        if (AudioComponentQueue.Count >= MaxCount)
        {
            AudioMgr.Scene.DestroyComponent(player);
            return;
        }

        player.Clip = null;
        AudioComponentQueue.Add(player);
    }

    private AudioSource NewPlayer()
    {
        var player = AudioMgr.AddComponent<AudioSource>();
        player.PlayOnAwake = false;
        return player;
    }
}
