namespace CoinPit.Engine.Tweening;

/// <summary>
/// Shape of a tween's progress over one loop. <see cref="Unset"/> (the default of a new tween) means
/// "the library default": <see cref="TweenManager.DefaultEase"/>, which is <see cref="OutQuad"/> unless changed.
/// Sequences read <see cref="Unset"/> as <see cref="Linear"/> so their placed timings stay as written.
/// </summary>
public enum Ease
{
    Unset = 0,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
