namespace CoinPit.Engine.Audio;

/// <summary>The format of a WAV file and where its samples lie.</summary>
public sealed record WavInfo(int Channels, int SampleRate, int BitsPerSample, long DataOffset, long DataLength)
{
    /// <summary>Bytes of one sample frame (all channels).</summary>
    public int BlockAlign => Channels * (BitsPerSample / 8);

    public long FrameCount => DataLength / BlockAlign;

    /// <summary>Playing time in seconds.</summary>
    public double Length => (double)FrameCount / SampleRate;
}
