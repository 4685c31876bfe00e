using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame;

public enum WindowFrameAnimationMode
{
    MoveIn = 0,
    FadeIn = 1,
    MoveFadeIn = 2,
    Rotation = 3,
}

/// <summary>Shared entrance settings for window frames.</summary>
public class WindowFrameAnimation : Varnik.Engine.Content.DataAsset
{
    public WindowFrameAnimationMode mode;
    public string name = string.Empty;
    public Vector2 moveOffset;
    public Curve? animationCurve;
    public float duration = 1f;
    public float angleOffset;
}

/// <summary>
/// Plays a frame's entrance each time it shows. Frames of one name are one frame to the eye: it
/// does not play while another of that name shows, nor within 0.5 s of one being hidden.
/// </summary>
public partial class WindowFrameAnimator : Component
{
    /// <summary>Frames of each name now showing; shared by every animator, open to scripts.</summary>
    public static readonly Dictionary<string, int> showingFrames = new(StringComparer.Ordinal);

    /// <summary>Game time at which a frame of each name was last hidden.</summary>
    public static readonly Dictionary<string, float> hidingFrames = new(StringComparer.Ordinal);

    public string frameName = string.Empty;
    public Vector2 finalAnchoredPosition;
    public WindowFrameAnimationMode mode;
    public Vector2 moveOffset;
    public Curve? animationCurve;
    public float duration = 1f;
    public WindowFrameAnimation? animationTemplate;
    public bool playOnEnable;
    public float delayTime;
    private CanvasGroup? group;
    private RectTransform? rect;
    private float elapsedTime = -1f;

    /// <summary>Forgets every frame name's counts (a new client in the process).</summary>
    public static void ResetShared()
    {
        showingFrames.Clear();
        hidingFrames.Clear();
    }

    protected override void OnCreated()
    {
        rect = GetComponent<RectTransform>();
        group = GetComponent<CanvasGroup>();
    }

    private bool Moves => mode is WindowFrameAnimationMode.MoveIn or WindowFrameAnimationMode.MoveFadeIn;

    protected override void OnEnabled()
    {
        if (string.IsNullOrEmpty(frameName) || !playOnEnable)
            return;
        var n = showingFrames.GetValueOrDefault(frameName);
        showingFrames[frameName] = n + 1;
        if (n > 0)
            return;
        var h = hidingFrames.GetValueOrDefault(frameName);
        if (h > 0 && Clock.Time < h + 0.5f)
            return;
        StartAnimation();
        if (animationTemplate is { } t)
        {
            mode = t.mode;
            moveOffset = t.moveOffset;
            animationCurve = t.animationCurve;
            duration = t.duration;
        }
    }

    private void StartAnimation()
    {
        if (rect.IsAlive())
            rect!.AnchoredPosition = Moves ? finalAnchoredPosition + moveOffset : finalAnchoredPosition;
        elapsedTime = 0;
    }

    public void Preview()
    {
        if (Application.IsPlaying)
            StartAnimation();
    }

    public void SetDelayTime(float seconds) => delayTime = seconds;

    public void ResetPosition()
    {
        if (rect.IsAlive())
            rect!.AnchoredPosition = finalAnchoredPosition;
    }

    protected override void OnUpdate()
    {
        if (elapsedTime < 0)
            return;
        elapsedTime += Clock.DeltaTime;
        var a = elapsedTime - delayTime;
        if (a < 0)
            return;
        var t = Math.Min(a / duration, 1f);
        if (Moves && rect.IsAlive())
            rect!.AnchoredPosition = finalAnchoredPosition + (1 - (animationCurve?.Evaluate(t) ?? t)) * moveOffset;
        if (mode is WindowFrameAnimationMode.FadeIn or WindowFrameAnimationMode.MoveFadeIn && group.IsAlive())
            group!.Alpha = t;
        if (a >= duration)
        {
            ResetPosition();
            if (group.IsAlive())
                group!.Alpha = 1;
            elapsedTime = -1;
        }
    }

    protected override void OnDisabled()
    {
        if (string.IsNullOrEmpty(frameName))
            return;
        showingFrames[frameName] = Math.Max(showingFrames.GetValueOrDefault(frameName) - 1, 0);
        hidingFrames[frameName] = Clock.Time;
        ResetPosition();
    }
}
