/*
 * Fades a full-screen image between two colours and controls its visibility too. Playing forward,
 * Trigger shows the image, UpdateTime recolours it and End hides it; in reverse, ReverseEnd shows
 * it and ReverseTrigger hides it. The image is looked up from uiRoot on each call, so a missing
 * root or image makes the call do nothing.
 */
using Varnik.Engine;
using Varnik.Engine.Timeline;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>A full-screen image faded from one colour to another over the item's span; hidden outside it.</summary>
public abstract class ScreenFade : GlobalAction
{
    public SceneObject? uiRoot;
    public Color From;
    public Color To;

    protected Image? ImageOf() => uiRoot.Alive()?.GetComponent<Image>();

    /// <summary>
    /// For a fade to clear with Duration 2, time 0.5 gives a quarter blend and alpha 0.75; a zero
    /// Duration gives To.
    /// </summary>
    protected Color Lerp(float time) => Color.Lerp(From, To, Duration > 0 ? time / Duration : 1f);

    /// <summary>
    /// An image already on the root keeps its colour; only a newly added one is tinted.
    /// </summary>
    protected override void OnCreated()
    {
        if (uiRoot.Alive() is not { } root || root.GetComponent<Image>() is not null)
            return;
        var image = root.AddComponent<Image>();
        if (image is not null)
            image.Color = NewImageColour(image.Color);
    }

    protected virtual Color NewImageColour(Color own) => From;

    private void Show(Color colour)
    {
        if (ImageOf() is not { } image)
            return;
        image.Enabled = true;
        image.Color = colour;
    }

    private void HideImage()
    {
        if (ImageOf() is { Enabled: true } image)
            image.Enabled = false;
    }

    public override void Trigger() => Show(From);

    /// <summary>
    /// Only recolours, relying on an earlier callback to have enabled the image.
    /// </summary>
    public override void UpdateTime(float time, float deltaTime)
    {
        if (ImageOf() is { } image)
            image.Color = Lerp(time);
    }

    /// <summary>
    /// Both ends count as inside, so a seek to exactly Duration still shows To.
    /// </summary>
    public override void SetTime(float time, float deltaTime)
    {
        if (time >= 0 && time <= Duration)
            Show(Lerp(time));
        else
            HideImage();
    }

    public override void End() => HideImage();

    public override void ReverseTrigger() => End();

    public override void ReverseEnd() => Show(To);

    public override void Stop() => HideImage();
}

public class ScreenFadeToBlack : ScreenFade
{
    public ScreenFadeToBlack()
    {
        From = new Color(0, 0, 0, 0);
        To = new Color(0, 0, 0, 1);
    }

    /// <summary>
    /// Multiplies channel by channel, so the default From, all zeros, gives transparent black
    /// whatever the image's own colour.
    /// </summary>
    protected override Color NewImageColour(Color own) =>
        new(From.R * own.R, From.G * own.G, From.B * own.B, From.A * own.A);
}

public class ScreenFadeToClear : ScreenFade
{
    public ScreenFadeToClear()
    {
        From = new Color(0, 0, 0, 1);
        To = new Color(0, 0, 0, 0);
    }
}
