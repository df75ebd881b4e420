/*
 * Turns polled pointer state into a press cycle held in _pressed. Update enters it through Press
 * when the pointer goes down on the interactable button, and leaves it through Release, raising
 * onClick only if the pointer came up over the button. Press and Release both replace the one
 * _scaleTween, so the shrink and the spring-back never compete.
 */
using System.Numerics;
using CoinPit.Engine.Tweening;

namespace CoinPit.Engine.UI;

/// <summary>
/// Clicks when the pointer is pressed and released over it (its own graphic or a child's being frontmost).
/// While pressed it shrinks to <see cref="pressScale"/> and springs back on release.
/// </summary>
public sealed class Button : Scene.Component
{
    private const float PressSeconds = 0.08f;
    private const float ReleaseSeconds = 0.12f;

    public bool interactable = true;

    public float pressScale = 0.92f;

    [NonSerialized]
    public readonly UiEvent onClick = new();

    private bool _pressed;
    private Vector3 _restScale = Vector3.One;
    private Tween? _scaleTween;

    public bool IsPressed => _pressed;

    protected internal override void Update()
    {
        var input = Runtime.Input;
        var point = UiPointer.Position(input);
        if (!_pressed)
        {
            if (UiPointer.Pressed(input) && interactable && UiHits.IsTarget(this, point))
            {
                Press();
            }

            return;
        }

        var capture = Runtime.Ui.PointerCapture;
        // Another component taking the capture, such as a ScrollRect starting a drag, cancels the
        // press without a click.
        if (!interactable || (capture is not null && capture != this))
        {
            Release();
            return;
        }

        if (UiPointer.Released(input))
        {
            // Releasing first lets click handlers see IsPressed as false already.
            Release();
            if (UiHits.IsTarget(this, point))
            {
                onClick.Invoke(Runtime.Log);
            }
        }
        else if (!UiPointer.Held(input))
        {
            // The press vanished without a release edge (focus lost, touches cleared).
            Release();
        }
    }

    protected internal override void OnDisable()
    {
        if (_pressed)
        {
            _pressed = false;
            _scaleTween?.Kill();
            _scaleTween = null;
            // Set directly, as no spring-back is started here.
            Transform.LocalScale = _restScale;
        }
    }

    private void Press()
    {
        _pressed = true;
        // During a running tween the current scale is an in-between value, so the earlier rest
        // scale is kept; reading it again on quick presses would leave the button smaller each
        // time.
        if (_scaleTween is not { IsActive: true })
        {
            _restScale = Transform.LocalScale;
        }

        _scaleTween?.Kill();
        _scaleTween = Transform.DoScale(_restScale * pressScale, PressSeconds).SetEase(Ease.OutQuad);
    }

    private void Release()
    {
        _pressed = false;
        _scaleTween?.Kill();
        _scaleTween = Transform.DoScale(_restScale, ReleaseSeconds).SetEase(Ease.OutBack);
    }
}
