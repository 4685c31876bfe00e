using System.Numerics;
using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

public enum CanvasScaleMode
{
    ConstantPixelSize = 0,
    ScaleWithScreenSize = 1,
}

/// <summary>
/// Sets its canvas's scale factor from the screen: a fixed factor, or the screen against a
/// reference resolution, matching width (0), height (1) or a blend, taken logarithmically so that
/// halving one side and doubling the other cancel out.
/// </summary>
public sealed class CanvasScaler : Component
{
    [Serialised] private CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    [Serialised] private Vector2 referenceResolution = new(1280f, 720f);
    [Serialised] private float matchWidthOrHeight;
    [Serialised] private float scaleFactor = 1f;

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set => scaleMode = value;
    }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = value;
    }

    // Content fills the stored fields without the setters: what it gave is taken as a set takes it.
    protected override void OnCreated() => MatchWidthOrHeight = matchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The factor of the constant mode.</summary>
    public float ConstantScaleFactor
    {
        get => scaleFactor;
        set => scaleFactor = value;
    }

    /// <summary>The factor for a screen of the given pixel size; 1 for anything degenerate.</summary>
    public float FactorFor(Vector2 screen)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize)
            return scaleFactor > 0f && float.IsFinite(scaleFactor) ? scaleFactor : 1f;
        var reference = referenceResolution;
        if (!(reference.X > 0f) || !(reference.Y > 0f) || !(screen.X > 0f) || !(screen.Y > 0f))
            return 1f;
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        var f = MathF.Pow(2f, logWidth + (logHeight - logWidth) * matchWidthOrHeight);
        return float.IsFinite(f) && f > 0f ? f : 1f;
    }
}
