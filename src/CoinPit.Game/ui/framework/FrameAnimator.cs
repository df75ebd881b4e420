using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;

namespace CoinPit.Game.UI.Framework;

/// <summary>
/// A frame-by-frame image animation: the sprites of <see cref="frames"/> shown in turn on the image (or, without
/// sprites, the children of <see cref="frameObjects"/> shown one at a time), at <see cref="framerate"/> frames a
/// second scaled by a speed curve over the run. A run that passes its last frame calls the finish listeners, then
/// starts again when looping, or otherwise stays on the last frame and stops.
/// </summary>
public sealed class FrameAnimator : Component
{
    /// <summary>The slowest an animation runs, so a zero rate or curve value cannot hold it for ever.</summary>
    public const float MinFramesPerSecond = 1f;

    /// <summary>Sprite paths, one per frame, shown on <see cref="image"/>.</summary>
    public List<string> frames = new();

    /// <summary>Frames as objects, shown one at a time, when there are no sprites.</summary>
    public List<GameObject> frameObjects = new();

    public Image? image;

    /// <summary>Frames per second at a curve value of 1.</summary>
    public float framerate = 20f;

    /// <summary>Speed factors spread evenly over the run (linear between them); empty is a steady 1.</summary>
    public List<float> speedCurve = new();

    /// <summary>Runs on real frame time: the engine has no time scale, so this changes nothing yet.</summary>
    public bool ignoreTimeScale = true;

    public bool loop = true;

    /// <summary>Called each time a run passes its last frame.</summary>
    [NonSerialized]
    public readonly UiEvent onFinish = new();

    private float _elapsed;

    public bool IsPlaying { get; private set; }

    public int CurrentFrame { get; private set; }

    public int FrameCount => frames.Count > 0 ? frames.Count : frameObjects.Count;

    protected override void Awake() => image ??= GetComponent<Image>();

    /// <summary>Starts the run from the current frame; one without frames finishes at once.</summary>
    public void Play()
    {
        if (FrameCount == 0)
        {
            IsPlaying = false;
            onFinish.Invoke(Runtime.Log);
            return;
        }

        IsPlaying = true;
        _elapsed = 0f;
        ShowFrame();
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Back to the first frame.</summary>
    public void Reset()
    {
        CurrentFrame = 0;
        _elapsed = 0f;
        ShowFrame();
    }

    /// <summary>Seconds one frame stays at <paramref name="progress"/> (0..1) of the run; never longer than a second.</summary>
    public float FrameSeconds(float progress)
    {
        var speed = MathF.Abs(framerate * CurveAt(progress));
        if (!float.IsFinite(speed) || speed < MinFramesPerSecond)
        {
            speed = MinFramesPerSecond;
        }

        return 1f / speed;
    }

    public float CurveAt(float progress)
    {
        if (speedCurve.Count == 0)
        {
            return 1f;
        }

        if (speedCurve.Count == 1)
        {
            return speedCurve[0];
        }

        var at = Math.Clamp(progress, 0f, 1f) * (speedCurve.Count - 1);
        var i = Math.Min((int)at, speedCurve.Count - 2);
        return speedCurve[i] + ((speedCurve[i + 1] - speedCurve[i]) * (at - i));
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        var count = FrameCount;
        if (count == 0)
        {
            IsPlaying = false;
            onFinish.Invoke(Runtime.Log);
            return;
        }

        _elapsed += Runtime.Time.DeltaTime;
        var wait = FrameSeconds(count == 1 ? 1f : CurrentFrame / (float)(count - 1));
        if (_elapsed <= wait)
        {
            return;
        }

        _elapsed -= wait;
        if (CurrentFrame + 1 < count)
        {
            CurrentFrame++;
            ShowFrame();
            return;
        }

        // Past the last frame: the run is over.
        if (loop)
        {
            CurrentFrame = 0;
            ShowFrame();
        }
        else
        {
            IsPlaying = false;
        }

        onFinish.Invoke(Runtime.Log);
    }

    private void ShowFrame()
    {
        var count = FrameCount;
        if (count == 0)
        {
            return;
        }

        CurrentFrame = Math.Clamp(CurrentFrame, 0, count - 1);
        if (frames.Count > 0)
        {
            if (image is not null)
            {
                image.sprite = frames[CurrentFrame];
            }

            return;
        }

        for (var i = 0; i < frameObjects.Count; i++)
        {
            frameObjects[i]?.SetActive(i == CurrentFrame);
        }
    }
}
