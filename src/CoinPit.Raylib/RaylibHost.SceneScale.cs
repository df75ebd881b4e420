using System.Globalization;
using CoinPit.Engine;

namespace CoinPit.Raylib;

/// <summary>The 3D scene drawn at a lower internal resolution while frames run past their budget.</summary>
public sealed partial class RaylibHost
{
    // The first seconds are loading and warming up; their long frames say nothing of the scene.
    private const double SceneScaleStartUpSeconds = 2.0;

    private SceneScaleController? _sceneScale;

    /// <summary>
    /// Lowers the 3D scene's resolution while frames run long and raises it again when there is room (on by
    /// default); the UI is always drawn at the window's size. Set before <see cref="Run"/>.
    /// </summary>
    public bool SceneScaling { get; set; } = true;

    /// <summary>Scale of the scene's width and height in the last frame (1 at full size).</summary>
    public float SceneScale => _sceneScale?.Scale ?? 1f;

    /// <summary>Times the scene's resolution changed in the last run.</summary>
    public int SceneScaleChanges => _sceneScale?.Changes ?? 0;

    private void StartSceneScale(Runtime runtime)
    {
        var fps = runtime.Time.TargetFrameRate > 0 ? runtime.Time.TargetFrameRate : 60;
        _sceneScale = new SceneScaleController(1.0 / fps) { Enabled = SceneScaling };
    }

    /// <summary>Hands the controller one frame's work; start-up frames (loading, first compiles) are left out.</summary>
    private void MeasureSceneScale(Runtime runtime, double elapsed, in FrameWork work)
    {
        if (_sceneScale is null || elapsed < SceneScaleStartUpSeconds)
        {
            return;
        }

        if (_sceneScale.Add(elapsed, work.Total))
        {
            runtime.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"window: 3D scene at {_sceneScale.Scale * 100:0} % of the window's resolution ({_sceneScale.LastReason})"));
        }
    }

    /// <summary>The scene into the letterbox, or into the smaller target and stretched over it.</summary>
    private void DrawScene(Runtime runtime, Renderer renderer, SceneTarget target, RaylibFrame frame)
    {
        var scale = SceneScale;
        if (scale >= 1f)
        {
            renderer.Draw(runtime, frame);
            return;
        }

        var inner = target.Begin(frame, scale);
        renderer.Draw(runtime, inner);
        target.End(frame, renderer.ClearColor);
    }
}
