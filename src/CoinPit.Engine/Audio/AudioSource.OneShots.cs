using System.Numerics;

namespace CoinPit.Engine.Audio;

public sealed partial class AudioSource
{
    private readonly List<OneShot> _oneShots = new();
    private bool _destroyWhenDone;

    /// <summary>Lowest and highest pitch a one-shot takes; values outside are clamped.</summary>
    public const float MinPitch = 0.5f;
    public const float MaxPitch = 2f;

    /// <summary>
    /// Plays a clip once over whatever this player is doing, at <see cref="Volume"/> times
    /// <paramref name="volumeScale"/>; <see cref="Stop"/> ends it. A pitch above 1 plays it higher and
    /// shorter (the sound speeds up), so its length on game time is divided by the pitch.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        UnPause();
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var speed = float.IsFinite(pitch) ? Math.Clamp(pitch, MinPitch, MaxPitch) : 1f;
        var voice = clip.Sound?.CreateVoice();
        voice?.SetPitch(speed);
        voice?.Play(ShotVolume(scale));
        _oneShots.Add(new OneShot(voice, Runtime.Time.Time + (clip.Length / speed), scale));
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
