namespace Varnik.Engine.Tweens;

/// <summary>
/// Easing curves by their stored codes (scripts pass the number). <see cref="Unset"/> means the
/// default ease of <see cref="TweenSettings.DefaultEase"/>; the last two are for internal use.
/// </summary>
public enum Ease
{
    Unset = 0,
    Linear = 1,
    InSine = 2,
    OutSine = 3,
    InOutSine = 4,
    InQuad = 5,
    OutQuad = 6,
    InOutQuad = 7,
    InCubic = 8,
    OutCubic = 9,
    InOutCubic = 10,
    InQuart = 11,
    OutQuart = 12,
    InOutQuart = 13,
    InQuint = 14,
    OutQuint = 15,
    InOutQuint = 16,
    InExpo = 17,
    OutExpo = 18,
    InOutExpo = 19,
    InCirc = 20,
    OutCirc = 21,
    InOutCirc = 22,
    InElastic = 23,
    OutElastic = 24,
    InOutElastic = 25,
    InBack = 26,
    OutBack = 27,
    InOutBack = 28,
    InBounce = 29,
    OutBounce = 30,
    InOutBounce = 31,
    Flash = 32,
    InFlash = 33,
    OutFlash = 34,
    InOutFlash = 35,
    /// <summary>Jumps to the end at once; what a tween of zero length plays.</summary>
    InternalZero = 36,
    /// <summary>Follows a curve given with the tween.</summary>
    InternalCustom = 37,
}

/// <summary>Process-wide choices of the tweening layer.</summary>
public static class TweenSettings
{
    /// <summary>The ease of tweens that name none.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Overshoot of the back eases and the number of flashes of the flash eases.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Period of the elastic eases, as a fraction of the duration.</summary>
    public const float DefaultPeriod = 0.3f;
}
