/*
 * Animates a battle text by writing its transform and mesh colours from one clock, timer. Reset
 * zeroes that clock and takes the current position as the origin, so the text must be placed
 * before Reset is called. OnUpdate then works out each frame from that origin, not from the frame
 * before, so rounding does not build up.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Typography;

/// <summary>The float of a battle text: scale, rise, drift and alpha along four curves over <see cref="duration"/> seconds.</summary>
public class UITranslation : Component
{
    public Curve scaleCurve = new();
    public Curve YCurve = new();
    public Curve XCurve = new();
    public Curve AlphaCurve = new();
    public float duration = 1f;
    public float randomStartOffset = 0.2f;
    public bool isRight;
    public float timer;
    public Vector3 originalPosition;
    public TextMesh[] textMeshs = [];

    protected override void OnCreated() => textMeshs = SceneObject.GetComponentsInChildren<TextMesh>(true).ToArray();

    protected override void OnStarted() => HudText.FaceLikePlayerCamera(Transform);

    /// <summary>Restarts the float from here; invisible until the next frame.</summary>
    public void Reset()
    {
        timer = 0;
        originalPosition = Transform.Position;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnUpdate()
    {
        timer += Clock.DeltaTime;
        // Past the end nothing is written, so the text keeps the pose and alpha of its last frame
        // within duration.
        if (timer > duration)
            return;
        // At timer 0.25 of duration 0.5, t is 0.5. A zero duration gets here only with timer at 0,
        // and takes the curves' end instead of dividing by zero.
        var t = duration > 0 ? timer / duration : 1f;
        var s = scaleCurve.Evaluate(t);
        Transform.LocalScale = new Vector3(s, s, s);
        var rotation = Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        // Rise and drift follow the text's own turned axes, not the world's. With isRight false
        // the drift is mirrored: an XCurve value of 2 moves it 2 units to its left.
        Transform.Position = originalPosition + up * YCurve.Evaluate(t) + right * XCurve.Evaluate(t) * (isRight ? 1f : -1f);
        var alpha = AlphaCurve.Evaluate(t);
        foreach (var mesh in textMeshs)
        {
            if (mesh.IsAlive())
                mesh.Color = mesh.Color with { A = alpha };
        }
    }
}
