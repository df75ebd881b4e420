/*
 * Gives the player overlapping one-shot sounds, each with its own voice and an end time on game
 * time, so a shot without a voice still lasts its clip's length. Volume changes, pausing and
 * stopping walk the same list. Refresh drops ended shots, after which Update destroys a temporary
 * object with nothing left to play.
 */
using System.Numerics;

namespace CoinPit.Engine.Audio;

public sealed partial class AudioSource
{
    private readonly List<OneShot> _oneShots = new();
    private bool _destroyWhenDone;

    /// <summary>
    /// Plays a clip once over whatever this player is doing, at <see cref="Volume"/> times
    /// <paramref name="volumeScale"/>; <see cref="Stop"/> ends it.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Must precede the add: UnPause pushes back every listed end time by the pause, which
        // would wrongly lengthen this new shot.
        UnPause();
        // NaN needs its own case because Math.Max would return it.
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var voice = clip.Sound?.CreateVoice();
        voice?.Play(ShotVolume(scale));
        _oneShots.Add(new OneShot(voice, Runtime.Time.Time + clip.Length, scale));
    }

    /// <summary>Plays a clip once on a temporary object at <paramref name="position"/>, removed when it ends.</summary>
    public static AudioSource PlayClipAtPoint(Runtime runtime, AudioClip clip, Vector3 position, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(clip);
        var go = runtime.Scene.CreateObject("One shot audio");
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Volume = volume;
        source._destroyWhenDone = true;
        source.PlayOneShot(clip);
        return source;
    }

    /// <summary>
    /// Volume 0.5 with scale 3 gives 1, not 1.5.
    /// </summary>
    private float ShotVolume(float scale) => Math.Clamp(_volume * scale, 0f, 1f);

    private void RemoveFinishedOneShots(double now)
    {
        // Runs backwards so RemoveAt shifts only entries already checked.
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].EndsAt <= now)
            {
                _oneShots[i].Voice?.Dispose();
                _oneShots.RemoveAt(i);
            }
        }
    }

    private void StopOneShots()
    {
        foreach (var shot in _oneShots)
        {
            shot.Voice?.Dispose();
        }

        _oneShots.Clear();
    }

    /// <summary>
    /// Scale stays unclamped above 1, letting the Volume setter recompute loudness.
    /// </summary>
    private readonly record struct OneShot(IAudioVoice? Voice, double EndsAt, float Scale);
}
