using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Tests.Tweening;

/// <summary>A runtime stepped in exact 1/60 s frames, with helpers to reach named times.</summary>
internal sealed class TweenBed : IDisposable
{
    public const float Frame = 1f / 60f;

    public TweenBed(int seed = 1)
    {
        Runtime = new Runtime(new ManualClock(), seed, assetsRoot: "/tmp");
    }

    public Runtime Runtime { get; }

    public int Frames { get; private set; }

    public Transform NewObject(string name = "thing") => Runtime.Scene.CreateObject(name).Transform;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Tick(Frame);
            Frames++;
        }
    }

    /// <summary>Steps until <paramref name="seconds"/> of frames have run since the bed was made.</summary>
    public void StepTo(double seconds)
    {
        var target = (int)Math.Round(seconds * 60d);
        Assert.True(target >= Frames, $"already past {seconds} s");
        Step(target - Frames);
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Runs a test-supplied action in its per-frame hook.</summary>
internal sealed class FrameHook : Component
{
    public Action? OnFrame { get; set; }

    protected internal override void Update() => OnFrame?.Invoke();
}

internal static class TweenAssert
{
    public static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same orientation (either sign of the quaternion), within <paramref name="degrees"/>.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))));
        var angle = 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
        Assert.True(angle <= degrees, $"rotations differ by {angle} degrees: expected {expected}, got {actual}");
    }
}
