/*
 * Paints an image towards black or towards clear by writing its colour as the timeline plays. The
 * base class finds or adds the image once, at creation, and the playback callbacks reach it
 * through Paint, which does nothing when the image is absent or destroyed. The two subclasses
 * supply the end colours and decide what a seek outside the span does.
 */
using Varnik.Engine;
using Varnik.Engine.Timeline;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>
/// Colours the black-screen image that the cutscene itself shows or hides; the item never switches
/// it on, and switches it off once when it wakes.
/// </summary>
public abstract class CutsceneBlackScreen : GlobalAction
{
    public SceneObject? target;
    public Color From;
    public Color To;
    public Image? image;

    protected override void OnCreated()
    {
        if (target.Alive() is not { } t)
            return;
        image = t.GetComponent<Image>();
        if (image is null)
        {
            image = t.AddComponent<Image>();
            if (image is not null)
            {
                image.Enabled = true;
                image.Color = new Color(0, 0, 0, 1);
            }
        }
        if (image is not null)
            image.Enabled = false;
    }

    protected void Paint(Color colour)
    {
        if (image.Alive() is { } i)
            i.Color = colour;
    }

    /// <summary>
    /// With Duration 4, time 1 blends a quarter of the way; a zero Duration gives To at once
    /// instead of dividing by zero.
    /// </summary>
    protected Color Lerp(float time) => Color.Lerp(From, To, Duration > 0 ? time / Duration : 1f);

    public override void Trigger() => Paint(From);

    public override void UpdateTime(float time, float deltaTime) => Paint(Lerp(time));

    public override void ReverseEnd() => Paint(To);
}

public class CutsceneBlackScreenToBlack : CutsceneBlackScreen
{
    public CutsceneBlackScreenToBlack()
    {
        From = new Color(0, 0, 0, 0);
        To = new Color(0, 0, 0, 1);
    }

    /// <summary>
    /// A time outside the span paints To, so a seek past the end stays black.
    /// </summary>
    public override void SetTime(float time, float deltaTime) => Paint(time >= 0 && time <= Duration ? Lerp(time) : To);

    public override void End() => Paint(To);

    public override void ReverseTrigger() => End();
}

public class CutsceneBlackScreenToClear : CutsceneBlackScreen
{
    public CutsceneBlackScreenToClear()
    {
        From = new Color(0, 0, 0, 1);
        To = new Color(0, 0, 0, 0);
    }

    /// <summary>
    /// A time outside the span leaves the last painted colour alone.
    /// </summary>
    public override void SetTime(float time, float deltaTime)
    {
        if (time >= 0 && time <= Duration)
            Paint(Lerp(time));
    }
}
