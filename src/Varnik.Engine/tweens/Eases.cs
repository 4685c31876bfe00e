/*
 * Evaluate is the single entry; Tween.EasedAt calls it with the played fraction and the tween's
 * own overshoot, period and curve. It settles both ends of the range first, so the switch formulas
 * need not land exactly on 0 or 1 themselves. Simple curves are computed in place, while the
 * power, elastic, bounce and flash families go through private helpers, their in and in-out forms
 * often built by mirroring an out curve. Nothing is stored between calls; only
 * TweenSettings.DefaultEase is read from outside.
 */
namespace Varnik.Engine.Tweens;

/// <summary>
/// The easing functions: progress t in [0, 1] to an eased fraction, 0 at t = 0 and 1 at t = 1
/// (elastic and back curves leave [0, 1] in between; flash curves return to 0 after an odd count).
/// </summary>
public static class Eases
{
    private const float HalfPi = MathF.PI / 2f;

    /// <summary>Evaluates an ease; <paramref name="overshoot"/> is the back overshoot or the flash count.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = TweenSettings.DefaultOvershoot, float period = TweenSettings.DefaultPeriod, Curve? custom = null)
    {
        // InternalZero is already at its end here, and a custom curve supplies its own start
        // value, which need not be 0.
        if (t <= 0f)
            return ease == Ease.InternalZero ? 1f : custom is not null && ease == Ease.InternalCustom ? custom.Evaluate(0f) : 0f;
        if (t >= 1f)
            return custom is not null && ease == Ease.InternalCustom ? custom.Evaluate(1f) : 1f;
        switch (ease)
        {
            case Ease.Unset:
                // The check for an Unset default stops this call from recursing forever.
                return TweenSettings.DefaultEase == Ease.Unset ? Evaluate(Ease.OutQuad, t) : Evaluate(TweenSettings.DefaultEase, t, overshoot, period);
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return InOut(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return Out(t, 3);
            case Ease.InOutCubic: return InOut(t, 3);
            case Ease.InQuart: return MathF.Pow(t, 4);
            case Ease.OutQuart: return Out(t, 4);
            case Ease.InOutQuart: return InOut(t, 4);
            case Ease.InQuint: return MathF.Pow(t, 5);
            case Ease.OutQuint: return Out(t, 5);
            case Ease.InOutQuint: return InOut(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            // Just below t = 1 this reaches only about 0.999; the end check above supplies the
            // exact 1.
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t)) : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            case Ease.InElastic: return 1f - OutElastic(1f - t, period);
            case Ease.OutElastic: return OutElastic(t, period);
            case Ease.InOutElastic:
                return t < 0.5f ? 0.5f * (1f - OutElastic(1f - 2f * t, period)) : 0.5f * OutElastic(2f * t - 1f, period) + 0.5f;
            // Negative while t is below overshoot / (overshoot + 1), about 0.63 by default; t =
            // 0.5 gives about -0.088.
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack: { var u = t - 1f; return u * u * ((overshoot + 1f) * u + overshoot) + 1f; }
            case Ease.InOutBack:
                {
                    // Each half is scaled by 0.5, so the larger factor keeps the default dip at
                    // about 0.1, as in InBack.
                    var s = overshoot * 1.525f;
                    var u = t * 2f;
                    if (u < 1f)
                        return 0.5f * (u * u * ((s + 1f) * u - s));
                    u -= 2f;
                    return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
                }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            case Ease.Flash:
            case Ease.InFlash:
            case Ease.OutFlash:
            case Ease.InOutFlash:
                // Overshoot is the flash count here; the default 1.70158 rounds to 2.
                return Flashes(ease, t, overshoot);
            case Ease.InternalZero: return 1f;
            case Ease.InternalCustom: return custom?.Evaluate(t) ?? t;
            default: return t;
        }
    }

    private static float Out(float t, int power) => 1f - MathF.Pow(1f - t, power);

    /// <summary>
    /// Both halves give 0.5 at t = 0.5, so they join without a jump.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? 0.5f * MathF.Pow(2f * t, power) : 1f - 0.5f * MathF.Pow(2f - 2f * t, power);

    private static float OutElastic(float t, float period)
    {
        if (t <= 0f)
            return 0f;
        // The formula alone would miss 1 slightly: about 1.0005 with period 0.3.
        if (t >= 1f)
            return 1f;
        var p = period <= 0f ? TweenSettings.DefaultPeriod : period;
        // The quarter-period shift starts the sine at -1, so the curve begins at 0.
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - p / 4f) * (2f * MathF.PI) / p) + 1f;
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        // The assignment shifts t to the arc's middle before the second factor reads it; this arc
        // dips to 0.75 and returns to 1.
        if (t < 2f / d)
            return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d)
            return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }

    // Flashes: `count` rises to the end with a fall back between each two, so
    // every flash curve ends at 1. The in/out variants speed up, slow down or both across them.
    private static float Flashes(Ease ease, float t, float overshoot)
    {
        var count = Math.Max(1, (int)MathF.Round(overshoot));
        var shaped = ease switch
        {
            Ease.InFlash => t * t,
            Ease.OutFlash => 1f - (1f - t) * (1f - t),
            Ease.InOutFlash => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            _ => t,
        };
        // Two flashes make three legs: up, down, up. With plain Flash, t = 0.4 gives phase 1.2,
        // leg 1, which falls, so the result is 0.8.
        var phase = shaped * (2 * count - 1);
        var step = MathF.Floor(phase);
        var within = phase - step;
        return ((int)step & 1) == 0 ? within : 1f - within;
    }
}
