namespace CoinPit.Engine.Audio;

/// <summary>The sound output of a running game (<c>runtime.Audio</c>) and its clips by resource path.</summary>
public static class RuntimeAudio
{
    /// <summary>Sound files are WAV files under the assets folder.</summary>
    public const string ClipExtension = ".wav";

    extension(Runtime runtime)
    {
        /// <summary>The output the host installed; a run that was given none is silent (<see cref="NullAudio"/>).</summary>
        public IAudio Audio => StateOf(runtime).Device;

        /// <summary>Hands the output to this runtime; clips loaded before are loaded again for it.</summary>
        public void UseAudio(IAudio audio)
        {
            ArgumentNullException.ThrowIfNull(audio);
            var state = StateOf(runtime);
            state.Device = audio;
            state.Clips.Clear();
            runtime.Log.Info(audio.HasDevice ? "audio: sound device ready" : "audio: no sound device, playing silently");
        }

        /// <summary>
        /// The clip at "&lt;assets&gt;/&lt;resourcePath&gt;.wav", loaded once; null when there is no such file, and
        /// null with an error line when the file is not a playable WAV file.
        /// </summary>
        public AudioClip? LoadAudioClip(string resourcePath)
        {
            ArgumentNullException.ThrowIfNull(resourcePath);
            var clips = StateOf(runtime).Clips;
            if (!clips.TryGetValue(resourcePath, out var clip))
            {
                clip = ReadClip(runtime, resourcePath);
                clips[resourcePath] = clip;
            }

            return clip;
        }
    }

    private static AudioState StateOf(Runtime runtime) => runtime.Services.GetOrAdd<AudioState>();

    private static AudioClip? ReadClip(Runtime runtime, string resourcePath)
    {
        string file;
        try
        {
            file = runtime.Resources.ResolveFile(resourcePath, ClipExtension);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (ArgumentException e)
        {
            runtime.Log.Error("audio: " + e.Message);
            return null;
        }

        try
        {
            var info = WavFile.ReadInfo(file);
            return new AudioClip(resourcePath, info, StateOf(runtime).Device.LoadSound(file));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"audio: clip '{resourcePath}' not loaded: {e.Message}");
            return null;
        }
    }

    private sealed class AudioState
    {
        public IAudio Device { get; set; } = new NullAudio();

        public Dictionary<string, AudioClip?> Clips { get; } = new(StringComparer.Ordinal);
    }
}
