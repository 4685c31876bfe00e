/*
 * Eases a graphic's draw alpha and draw tint over time without rebuilding its mesh. CrossFadeAlpha
 * and CrossFadeColor record a start, a target and a duration, then join CanvasSystem's fade list,
 * which calls StepFades once a frame until it returns false. The two fades run independently, each
 * counted as running while its duration is above zero. New values go through SetDrawAlpha or
 * SetDrawTint, which have the canvas gather its geometry again.
 */
namespace Varnik.Engine.UI;

public abstract partial class Graphic
{
    private float _drawAlpha = 1f;
    private float _fadeFrom;
    private float _fadeTo = 1f;
    private float _fadeTime;
    private float _fadeDuration;
    private bool _fadeScaled;
    private Color _drawTint = Color.White;
    private Color _tintFrom = Color.White;
    private Color _tintTo = Color.White;
    private float _tintTime;
    private float _tintDuration;
    private bool _tintScaled;

    /// <summary>Alpha the canvas applies on top of the colour; 0..1.</summary>
    public float DrawAlpha
    {
        get => _drawAlpha;
        set
        {
            // Ends a running fade, which would otherwise overwrite the value at its next step.
            _fadeDuration = 0f;
            SetDrawAlpha(value);
        }
    }

    /// <summary>A tint the canvas multiplies into the colour without rebuilding the mesh.</summary>
    public Color DrawTint => _drawTint;

    /// <summary>Fades the draw alpha to <paramref name="alpha"/> over seconds, unscaled time by default.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale = true)
    {
        alpha = float.IsFinite(alpha) ? Math.Clamp(alpha, 0f, 1f) : 1f;
        // Written as a negation so that NaN, like zero and negative durations, applies the target
        // at once.
        if (!(duration > 0f))
        {
            DrawAlpha = alpha;
            return;
        }
        // Starts from the alpha shown now, so a fade that interrupts another carries on without a
        // jump.
        _fadeFrom = _drawAlpha;
        _fadeTo = alpha;
        _fadeTime = 0f;
        _fadeDuration = duration;
        _fadeScaled = !ignoreTimeScale;
        CanvasSystem.Current?.AddFade(this);
    }

    /// <summary>Fades the draw tint, as selectables do between their states.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale = true)
    {
        if (!(duration > 0f))
        {
            _tintDuration = 0f;
            SetDrawTint(target);
            return;
        }
        _tintFrom = _drawTint;
        _tintTo = target;
        _tintTime = 0f;
        _tintDuration = duration;
        _tintScaled = !ignoreTimeScale;
        CanvasSystem.Current?.AddFade(this);
    }

    /// <summary>Advances running fades; false once none is left.</summary>
    internal bool StepFades()
    {
        var running = false;
        if (_fadeDuration > 0f)
        {
            _fadeTime += _fadeScaled ? Clock.DeltaTime : Clock.UnscaledDeltaTime;
            // Fading from 1 to 0 over 0.5 seconds, 0.1 seconds in gives t = 0.2 and alpha 0.8; a
            // long frame is clamped to the target.
            var t = Math.Clamp(_fadeTime / _fadeDuration, 0f, 1f);
            SetDrawAlpha(_fadeFrom + (_fadeTo - _fadeFrom) * t);
            if (t >= 1f)
                _fadeDuration = 0f;
            else
                running = true;
        }
        if (_tintDuration > 0f)
        {
            _tintTime += _tintScaled ? Clock.DeltaTime : Clock.UnscaledDeltaTime;
            var t = Math.Clamp(_tintTime / _tintDuration, 0f, 1f);
            SetDrawTint(Color.Lerp(_tintFrom, _tintTo, t));
            if (t >= 1f)
                _tintDuration = 0f;
            else
                running = true;
        }
        // A destroyed graphic reports false even in mid-fade, so the list lets go of it.
        return running && !IsDestroyed;
    }

    private void SetDrawAlpha(float alpha)
    {
        alpha = float.IsFinite(alpha) ? Math.Clamp(alpha, 0f, 1f) : 1f;
        // An unchanged value must not cost the canvas a new gathering.
        if (alpha == _drawAlpha)
            return;
        _drawAlpha = alpha;
        _canvas.Alive()?.SetGeometryDirty();
    }

    private void SetDrawTint(Color tint)
    {
        if (tint == _drawTint)
            return;
        _drawTint = tint;
        _canvas.Alive()?.SetGeometryDirty();
    }
}
