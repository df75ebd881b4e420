/*
 * Tests the frame animator by stepping a world and noting when onFinish fires and which frame is
 * left showing. One test covers a single run over sprites at several speeds, the other an empty
 * run and a looping run over scene objects.
 */
using CoinPit.Engine.UI;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.Tests.Ui.Widgets;

public sealed class FrameAnimatorTests
{
    /// <summary>A run without looping finishes once, within the frames its speed gives (a zero speed runs at the minimum).</summary>
    [Theory]
    [InlineData(20f, new float[0], 4, 10, 16)]
    [InlineData(-20f, new float[0], 4, 10, 16)]
    [InlineData(0f, new float[0], 3, 170, 190)]
    [InlineData(20f, new[] { 0f }, 3, 170, 190)]
    [InlineData(20f, new[] { 1f, 0f }, 4, 70, 85)]
    [InlineData(float.NaN, new float[0], 2, 110, 130)]
    public void ARun_Finishes_EvenAtZeroSpeed(float framerate, float[] curve, int frameCount, int notBefore, int by)
    {
        // At 60 steps a second, 4 frames at 20 a second take 0.2 s or 12 steps, inside the 10 to
        // 16 allowed. Three frames at zero speed take about 180 steps, so the minimum is near one
        // frame a second.
        using var world = new TestWorld();
        var go = world.Runtime.Scene.CreateObject("Burst");
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        var animator = go.AddComponent<FrameAnimator>();
        animator.frames = Enumerable.Range(0, frameCount).Select(i => "Fx/Burst_" + i).ToList();
        animator.framerate = framerate;
        animator.speedCurve = curve.ToList();
        animator.loop = false;
        var finished = new List<int>();
        var frame = 0;
        // The listener captures the loop variable below, so it records the step in which the run
        // ended.
        animator.onFinish.AddListener(() => finished.Add(frame));
        world.Step();
        animator.Play();
        Assert.Equal("Fx/Burst_0", image.sprite);

        // Runs 60 steps past the latest allowed finish, so that a second onFinish would be caught
        // by Assert.Single.
        for (frame = 1; frame <= by + 60; frame++)
        {
            world.Step();
        }

        var at = Assert.Single(finished);
        Assert.InRange(at, notBefore, by);
        Assert.False(animator.IsPlaying);
        Assert.Equal("Fx/Burst_" + (frameCount - 1), image.sprite);

        animator.Reset();
        Assert.Equal("Fx/Burst_0", image.sprite);
    }

    [Fact]
    public void AnEmptyRun_FinishesAtOnce_AndALoopingRunFinishesEachTime()
    {
        using var world = new TestWorld();
        var go = world.Runtime.Scene.CreateObject("Burst");
        var animator = go.AddComponent<FrameAnimator>();
        var finishes = 0;
        animator.onFinish.AddListener(() => finishes++);
        world.Step();
        animator.Play();
        // With no frames, Play itself raises onFinish, before any step.
        Assert.Equal(1, finishes);
        Assert.False(animator.IsPlaying);

        // Frames as objects, looping: each pass finishes once and shows one frame at a time.
        var frames = Enumerable.Range(0, 3).Select(i => world.Runtime.Scene.CreateObject("F" + i, go.Transform)).ToList();
        animator.frameObjects = frames;
        animator.framerate = 10f;
        animator.Play();
        world.Step(60);
        Assert.True(animator.IsPlaying);
        // The one finish of the empty run is taken off. Three frames at 10 a second take 0.3 s, so
        // 60 steps hold three full passes; the range leaves room for a fourth.
        Assert.InRange(finishes - 1, 3, 4);
        Assert.Single(frames, f => f.ActiveSelf);
    }
}
