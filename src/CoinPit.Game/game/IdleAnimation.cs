using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Play;

/// <summary>
/// The idle motion of a coin, bill or special item while it waits on the field: a steady turn about the local y
/// axis, or, for a flat thing like a bill that reads only face on, a gentle rock about the direction of the main
/// camera, so it never shows the camera its edge.
/// </summary>
public sealed class IdleAnimation : Component
{
    /// <summary>Degrees per second about the local y axis.</summary>
    public float spinSpeed = 90f;

    /// <summary>Keep the face (the local xy plane) turned towards the main camera instead of spinning.</summary>
    public bool faceCamera;

    /// <summary>With <see cref="faceCamera"/>: how far either way the face rocks off the camera, degrees.</summary>
    public float rockDegrees = 20f;

    /// <summary>With <see cref="faceCamera"/>: seconds of one rock there and back.</summary>
    public float rockSeconds = 2.4f;

    public bool playing = true;

    private Camera? _camera;

    public bool IsPlaying => playing;

    public void Play() => playing = true;

    public void Stop() => playing = false;

    protected override void Update()
    {
        if (!playing)
        {
            return;
        }

        if (faceCamera)
        {
            FaceCamera();
        }
        else if (spinSpeed != 0f)
        {
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = e with { Y = MathUtil.Wrap360(e.Y + (spinSpeed * Runtime.Time.DeltaTime)) };
        }
    }

    /// <summary>Upright, its face towards the camera seen from above, rocking by a phase of its own place.</summary>
    private void FaceCamera()
    {
        if (_camera is not { IsActiveAndEnabled: true })
        {
            _camera = Camera.FindMain(GameObject.Scene);
            if (_camera is null)
            {
                return;
            }
        }

        var at = Transform.Position;
        var to = _camera.Transform.Position - at;
        if ((to.X * to.X) + (to.Z * to.Z) < 1e-8f)
        {
            return;
        }

        var seconds = MathF.Max(0.1f, rockSeconds);
        var phase = ((float)Runtime.Time.Time / seconds * MathF.Tau) + ((at.X + at.Z) * 1.7f);
        var yaw = MathF.Atan2(to.X, to.Z) + (MathF.Sin(phase) * rockDegrees * MathF.PI / 180f);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
