using System.Diagnostics;
using CoinPit.Engine;
using CoinPit.Engine.Audio;
using CoinPit.Engine.Hosting;
using CoinPit.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>
/// Runs the game in a desktop window on the real clock: input from the window, one engine frame, then the
/// 3D scene and an optional overlay, paced at the runtime's target frame rate.
/// </summary>
public sealed partial class RaylibHost : GameHost
{
    public RaylibHost(HostOptions options)
        : base(options)
    {
    }

    public SystemClock Clock { get; } = new();

    /// <summary>The runtime of the current or last run.</summary>
    public Runtime? Runtime { get; private set; }

    /// <summary>Called after the 3D pass and the UI each frame with the full window as the 2D target (debug drawing).</summary>
    public Action<RaylibFrame>? Overlay { get; set; }

    /// <summary>Called once the window exists and the game is loaded, before the first frame (harness settings).</summary>
    public Action<RaylibHost>? Started { get; set; }

    /// <summary>Pacing of the last run.</summary>
    public WindowRunStats? Stats { get; private set; }

    /// <summary>Turns the ground shadows off (for comparison); takes effect on the next frame.</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Ground shadows drawn in the last frame.</summary>
    public int LastShadows { get; private set; }

    /// <summary>
    /// 4x MSAA. Off by default: on software GL (llvmpipe) it costs about a third of the frame with a full
    /// level on screen; set before <see cref="Run"/>.
    /// </summary>
    public bool Antialiasing { get; set; }

    /// <summary>Draw calls in the last drawn frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>The window's size in pixels when the last run ended (the player may have resized it).</summary>
    public (int Width, int Height)? WindowSize { get; private set; }

    /// <summary>Frames are held to the target rate; off, they run as fast as they can (benchmarks, for headroom).</summary>
    public bool Paced { get; set; } = true;

    /// <summary>The UI has loaded every picture ahead of use (benchmarks measure only after).</summary>
    public bool PicturesPreloaded { get; private set; }

    /// <summary>Called after each drawn frame with where its work went (benchmarks).</summary>
    public Action<FrameWork>? FrameMeasured { get; set; }

    public override HostRunResult Run(IGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        JitWarmUp.Start(game.GetType().Assembly);
        var runtime = CreateRuntime(Clock, Options);
        Runtime = runtime;
        // Standard error is for a person at the terminal: warnings and errors. Every line goes to the game's log.
        runtime.Log.Sink ??= static line =>
        {
            if (line.StartsWith("WARN ", StringComparison.Ordinal) || line.StartsWith("ERROR ", StringComparison.Ordinal))
            {
                Console.Error.WriteLine(line);
            }
        };
        // Before the driver's first allocation, so its per-frame blocks are kept from the start (see NativeHeap).
        NativeHeap.KeepFreedMemory(runtime.Log);
        var recorder = new FrameRecorder();
        var started = Stopwatch.GetTimestamp();
        var screenshotSaved = false;
        using (var window = Window.Open(Options.WindowWidth, Options.WindowHeight, "CoinPit", Antialiasing))
        using (var renderer = new Renderer(runtime.Resources.AssetsRoot, runtime.Log))
        using (var ui = new UiRenderer(runtime.Resources, runtime.Log))
        using (var sceneTarget = new SceneTarget())
        using (var audio = RaylibAudio.Open(runtime.Log))
        using (var rawButtons = X11RawButtons.Open())
        {
            runtime.UseAudio(audio);
            if (!runtime.Journal.IsReplaying)
            {
                // A replay opens no pages: the addresses asked for are only kept, as headless.
                runtime.UseUrlOpener(new DesktopUrlOpener(runtime));
            }
            game.Load(runtime);
            // After the game's load, so a probe the game or a benchmark set still sees every tick.
            var stages = new TickStages(runtime.TickProbe);
            runtime.TickProbe = stages;
            var hitches = new HitchWatch(runtime.Log, stages);
            Started?.Invoke(this);
            StartSceneScale(runtime);
            // Pacing is ours (FramePacer); raylib's own limiter stays off.
            RL.SetTargetFPS(0);
            var targetFps = runtime.Time.TargetFrameRate;
            var frameStart = Stopwatch.GetTimestamp();
            var firstFrame = true;
            started = frameStart;
            while (!Window.ShouldClose)
            {
                targetFps = runtime.Time.TargetFrameRate;
                var now = Stopwatch.GetTimestamp();
                // The frame's time step is what the clock the game reads moved by.
                var clockBefore = Clock.Seconds;
                Clock.Latch(now);
                var dt = firstFrame ? 1.0 / Math.Max(1, targetFps) : Clock.Seconds - clockBefore;
                if (!firstFrame)
                {
                    var elapsed = Stopwatch.GetElapsedTime(started, now).TotalSeconds;
                    recorder.Add(dt, elapsed);
                    hitches.FrameStarted(dt, elapsed, Built(renderer, ui));
                }

                frameStart = now;
                firstFrame = false;

                var frame = Window.CurrentFrame(runtime.Screen.Width, runtime.Screen.Height);
                // A replay's input comes from its recording; the window's own is left out.
                var live = !runtime.Journal.IsReplaying;
                runtime.Journal.MapPointer(frame.X, frame.Y, frame.Scale);
                if (live)
                {
                    InputMapper.Feed(runtime.Input.Feed, frame, includePointer: !game.OwnsPointer, leftPresses: rawButtons?.TakePresses() ?? 0);
                    UiTextFeed.Feed(runtime.Ui.TextInput);
                }

                game.BeforeFrame(runtime);
                if (live)
                {
                    // A minimised window is the desktop's "application paused"; focus is not used because a
                    // virtual display without a window manager never gives it.
                    runtime.SetPaused(RL.IsWindowMinimized());
                }

                var step = (float)dt;
                if (!runtime.Journal.BeginFrame(ref step))
                {
                    break;
                }

                var tickStart = Stopwatch.GetTimestamp();
                runtime.Tick(step);
                var drawStart = Stopwatch.GetTimestamp();
                var last = ReachedLimit(runtime, Options) || game.WantsExit || StopRequested;

                RL.BeginDrawing();
                var (scene, shadow, uiSeconds) = DrawFrame(runtime, renderer, ui, sceneTarget, frame);
                if (last && Options.ScreenshotPath is { } path)
                {
                    screenshotSaved = SaveScreenshot(runtime, path);
                }

                var swapStart = Stopwatch.GetTimestamp();
                RL.EndDrawing();
                var work = new FrameWork(
                    Stopwatch.GetElapsedTime(tickStart, drawStart).TotalSeconds, scene, shadow, uiSeconds, Stopwatch.GetElapsedTime(swapStart).TotalSeconds,
                    Stopwatch.GetElapsedTime(frameStart, tickStart).TotalSeconds);
                recorder.AddWork(work);
                hitches.FrameEnded(runtime.Time.FrameCount, work);
                MeasureSceneScale(runtime, Stopwatch.GetElapsedTime(started).TotalSeconds, work);
                FrameMeasured?.Invoke(work);
                if (last)
                {
                    break;
                }

                FramePacer.WaitForNextFrame(frameStart, Paced ? targetFps : 0);
            }

            WindowSize = (RL.GetScreenWidth(), RL.GetScreenHeight());
            if (!screenshotSaved && Options.ScreenshotPath is { } closingPath && RL.IsWindowReady())
            {
                // Closed by the user: draw the state once more for the picture.
                var frame = Window.CurrentFrame(runtime.Screen.Width, runtime.Screen.Height);
                RL.BeginDrawing();
                DrawFrame(runtime, renderer, ui, sceneTarget, frame);
                SaveScreenshot(runtime, closingPath);
                RL.EndDrawing();
            }
        }

        var wall = Stopwatch.GetElapsedTime(started).TotalSeconds;
        Stats = recorder.Build(runtime.Time.FrameCount, wall);
        Console.Error.WriteLine(Stats.Summary());
        return new HostRunResult(runtime.Time.FrameCount, runtime.Time.Time, wall);
    }

    private static FrameBuilt Built(Renderer renderer, UiRenderer ui)
    {
        var (pictures, atlases) = ui.Built;
        return new FrameBuilt(pictures, atlases, renderer.MeshUploads, GC.CollectionCount(0));
    }

    private static bool SaveScreenshot(Runtime runtime, string path)
    {
        try
        {
            var ok = Screenshot.Save(path);
            if (!ok)
            {
                runtime.Log.Error("screenshot not written: " + path);
            }

            return ok;
        }
        catch (IOException e)
        {
            runtime.Log.Error("screenshot not written: " + e.Message);
            return false;
        }
        catch (UnauthorizedAccessException e)
        {
            runtime.Log.Error("screenshot not written: " + e.Message);
            return false;
        }
    }

    /// <returns>Seconds spent on the scene (without the shadow pass), the shadow pass and the UI.</returns>
    private (double Scene, double Shadow, double Ui) DrawFrame(Runtime runtime, Renderer renderer, UiRenderer ui, SceneTarget sceneTarget, RaylibFrame frame)
    {
        var start = Stopwatch.GetTimestamp();
        renderer.ShadowsEnabled = ShadowsEnabled;
        DrawScene(runtime, renderer, sceneTarget, frame);
        LastDrawCalls = renderer.LastDrawCalls;
        LastShadows = renderer.LastShadowCasters;
        var uiStart = Stopwatch.GetTimestamp();
        ui.Draw(runtime.Ui.BuildDrawList(), frame);
        PicturesPreloaded = ui.PicturesPreloaded;
        Overlay?.Invoke(frame);
        // Hand the UI's batched vertices to the driver here, so their cost is counted as UI and not as the swap.
        Rlgl.DrawRenderBatchActive();
        var sceneSeconds = Stopwatch.GetElapsedTime(start, uiStart).TotalSeconds;
        return (sceneSeconds - renderer.LastShadowSeconds, renderer.LastShadowSeconds, Stopwatch.GetElapsedTime(uiStart).TotalSeconds);
    }
}
