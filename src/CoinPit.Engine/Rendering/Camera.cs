using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Rendering;

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}

/// <summary>
/// Perspective camera. Screen points are in reference screen units with the origin at the top left
/// (<see cref="Screen"/>); the camera looks along its transform's forward axis (+z).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 50f;

    public float nearClip = 0.1f;

    public float farClip = 200f;

    public Color clearColor = Color.FromHex("#8ED1F0");

    /// <summary>Cameras draw in ascending depth; the main camera is the one tagged "MainCamera".</summary>
    public float depth;

    /// <summary>Extra offset applied when drawing (camera shake); does not move the transform.</summary>
    public Vector3 ShakeOffset { get; set; }

    public Screen Screen => Runtime.Screen;

    public float Aspect => Screen.Width / (float)Screen.Height;

    /// <summary>View matrix (right-handed, looking along the transform's forward).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var eye = Transform.Position + ShakeOffset;
            return Matrix4x4.CreateLookAt(eye, eye + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * MathUtil.Deg2Rad, Aspect, nearClip, farClip);

    /// <summary>The ray from the camera through a screen point (z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var ndcX = ((2f * screen.X) / Screen.Width) - 1f;
        var ndcY = 1f - ((2f * screen.Y) / Screen.Height);
        var tanHalf = MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
        // Camera space: forward, right = forward x up (right-handed), up.
        var forward = Transform.Forward;
        var up = Transform.Up;
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var dir = forward + (right * (ndcX * tanHalf * Aspect)) + (up * (ndcY * tanHalf));
        return new Ray(Transform.Position, Vector3.Normalize(dir));
    }

    /// <summary>Screen point of a world position: x, y in screen units, z the depth along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var forward = Transform.Forward;
        var up = Transform.Up;
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var rel = world - Transform.Position;
        var z = Vector3.Dot(rel, forward);
        var tanHalf = MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
        if (MathF.Abs(z) < 1e-6f)
        {
            z = 1e-6f;
        }

        var ndcX = Vector3.Dot(rel, right) / (z * tanHalf * Aspect);
        var ndcY = Vector3.Dot(rel, up) / (z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (1f - ndcY) * 0.5f * Screen.Height, z);
    }

    /// <summary>The main camera of a scene: the active camera tagged "MainCamera", else the first active one.</summary>
    public static Camera? FindMain(Scene.Scene scene)
    {
        Camera? first = null;
        foreach (var cam in scene.FindComponents<Camera>())
        {
            if (!cam.IsActiveAndEnabled)
            {
                continue;
            }

            if (cam.GameObject.Tag == "MainCamera")
            {
                return cam;
            }

            first ??= cam;
        }

        return first;
    }
}
