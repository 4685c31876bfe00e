/*
 * Starts, stops and flips tweens on UI widgets such as images, texts, canvas groups, scroll views
 * and sliders. A starter that takes a callback first resolves its target, by casting the given
 * component or by looking up a component on the same scene object, then hands the tween and a
 * callback built by one of the Rule methods to OnEnd. If the target is dead or of the wrong kind
 * there is no tween, and the callback is not called either. Table and function are tested when the
 * callback runs, not when the tween is built, so one released midway is noticed.
 */
using Varnik.Engine;
using Varnik.Engine.Tweens;
using Varnik.Engine.UI;
using Varnik.Lua;

public static partial class TweenHelper
{
    /// <summary>
    /// Looks on the target's scene object instead of casting, so a caller may pass any component
    /// that sits beside the wanted one. A dead target and a missing component both give null.
    /// </summary>
    private static T? On<T>(Component? target) where T : Component => target.Alive()?.SceneObject.GetComponent<T>();

    public static void DoColor(Component target, string type, float duration, float r, float g, float b, float a, LuaTable? table, LuaFunction? func)
    {
        // The name and the actual class must agree: "Image" with a Text component gives null, and
        // then neither tween nor callback follows.
        Graphic? graphic = type switch { "Image" => target as Image, "Text" => target as Text, _ => null };
        OnEnd(graphic.Alive()?.TweenColor(new Color(r, g, b, a), duration), RuleA(table, func));
    }

    /// <summary>The start alpha comes first from a zero-length tween, for an image only when it is above 0.</summary>
    public static void DoFade(Component target, string type, float startAlpha, float endAlpha, float duration, LuaTable? table, LuaFunction? func)
    {
        Graphic? graphic = type switch { "Image" => target as Image, "Text" => target as Text, "RawImage" => target as RawImage, _ => null };
        if (graphic.IsNone())
            return;
        // An Image with start alpha 0 fades from whatever alpha it has now: at 0.6 with an end of
        // 1 it runs from 0.6 to 1, while a Text given the same values runs from 0 to 1.
        if (type != "Image" || startAlpha > 0)
            graphic!.TweenAlpha(startAlpha, 0f);
        OnEnd(graphic!.TweenAlpha(endAlpha, duration), RuleA(table, func));
    }

    /// <summary>
    /// The end alpha is fixed at 1, so a half-transparent image also turns opaque while its colour
    /// changes.
    /// </summary>
    public static void ImageColorChange(Image image, float r, float g, float b, float duration, LuaTable? table = null, LuaFunction? func = null) =>
        OnEnd(image.Alive()?.TweenColor(new Color(r, g, b, 1f), duration), RuleA(table, func));

    public static void RawImageColorChange(RawImage rawImage, float r, float g, float b, float duration, LuaTable? table = null, LuaFunction? func = null) =>
        OnEnd(rawImage.Alive()?.TweenColor(new Color(r, g, b, 1f), duration), RuleA(table, func));

    /// <summary>
    /// The start alpha is applied even at 0, where DoFade would keep an Image's present alpha.
    /// Tweens already on the image are left running.
    /// </summary>
    public static void ImageDoFade(Image image, float startAlpha, float endAlpha, float duration, LuaTable? table = null, LuaFunction? func = null)
    {
        if (image.IsNone())
            return;
        image.TweenAlpha(startAlpha, 0f);
        OnEnd(image.TweenAlpha(endAlpha, duration), RuleA(table, func));
    }

    public static void TextDoFade(Text text, float startAlpha, float endAlpha, float duration, LuaTable? table = null, LuaFunction? func = null)
    {
        if (text.IsNone())
            return;
        // Earlier tweens on the text go first, so an older fade cannot keep writing alpha against
        // the new one.
        Tweening.Kill(text);
        text.TweenAlpha(startAlpha, 0f);
        // Under rule B the function also runs without a live table, and then receives null.
        OnEnd(text.TweenAlpha(endAlpha, duration), RuleB(table, func));
    }

    public static void DoImageFillAmount(Image image, float endFill, float startFill, float duration, LuaTable? table, LuaFunction? func)
    {
        if (image.IsNone())
            return;
        // The kill must precede the assignment, or a fill tween still running could overwrite the
        // start value. Note that the end fill comes before the start fill in the parameter list.
        Tweening.Kill(image);
        image.FillAmount = startFill;
        OnEnd(image.TweenFillAmount(endFill, duration), RuleA(table, func));
    }

    public static void ImageFillAmountChange(Component target, float endFill, float duration, float startFill = -1, LuaTable? table = null, LuaFunction? func = null)
    {
        if (On<Image>(target) is not { } image)
            return;
        Tweening.Kill(image);
        // A start of -1 means "from the present fill": an image at 0.4 with an end of 1 runs from
        // 0.4 to 1, while a start of 0 makes it run from 0 to 1.
        if (startFill != -1)
            image.FillAmount = startFill;
        OnEnd(image.TweenFillAmount(endFill, duration).WithEase(Ease.Linear), RuleA(table, func));
    }

    public static void DoText(Text text, string content, float duration, bool richText, LuaTable? table, LuaFunction? func) =>
        OnEnd(text.Alive()?.TweenText(content, duration, richText).WithEase(Ease.Linear), RuleA(table, func));

    /// <summary>As <see cref="DoText"/> with rich text, but with the library's default ease: typing on its own runs evenly.</summary>
    public static void TypewriterForText(Text text, string content, float duration)
    {
        if (text.IsNone())
        {
            LogMgr.LogError(" TyperForText function : text is null");
            return;
        }
        text.TweenText(content, duration, true).WithEase(Ease.Unset);
    }

    /// <summary>
    /// The function gets back the component that was passed in, not the canvas group found beside
    /// it.
    /// </summary>
    public static void DoGroupFadeTo(Component target, float alpha, float duration, LuaTable? table = null, LuaFunction? func = null) =>
        OnEnd(On<CanvasGroup>(target)?.TweenAlpha(alpha, duration), RuleAPlus(table, func, target));

    /// <summary>
    /// The ease arrives as the number of an Ease member, so renumbering that enum would change what
    /// callers get.
    /// </summary>
    public static void DoGroupFadeToWithEase(Component target, float alpha, float duration, int ease, bool speedBased,
        LuaTable? table = null, LuaFunction? func = null) =>
        OnEnd(On<CanvasGroup>(target)?.TweenAlpha(alpha, duration).WithEase((Ease)ease).WithSpeedBased(speedBased), RuleAPlus(table, func, target));

    public static void DoVerticalScrollTo(Component target, float position, float duration, LuaFunction? func = null)
    {
        // The getter supplies the start and the setter takes each step, so scrolling begins from
        // wherever the view stands.
        if (On<ScrollRect>(target) is { } scroll)
            OnEnd(Tweening.To(scroll, () => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, position, duration), RuleD(func));
    }

    public static void DoHorizontalScrollTo(Component target, float position, float duration, LuaFunction? func = null)
    {
        if (On<ScrollRect>(target) is { } scroll)
            OnEnd(Tweening.To(scroll, () => scroll.HorizontalNormalizedPosition, v => scroll.HorizontalNormalizedPosition = v, position, duration), RuleD(func));
    }

    public static void DoSliderValueTo(Component target, float value, float duration, LuaTable? table = null, LuaFunction? func = null)
    {
        if (On<Slider>(target) is { } slider)
            OnEnd(Tweening.To(slider, () => slider.Value, v => slider.Value = v, value, duration).WithEase(Ease.Linear), RuleA(table, func));
    }

    /// <summary>
    /// Casts, unlike On: a Transform passed with "Image" gives null even when an Image sits on the
    /// same object.
    /// </summary>
    private static object? AsKind(Component? target, string type) => target.Alive() is not { } t ? null : type switch
    {
        "Transform" => t as Transform,
        "Image" => t as Image,
        "Text" => t as Text,
        _ => null,
    };

    /// <summary>
    /// Reaches only the three kinds AsKind knows; canvas groups and sliders are stopped through
    /// StopTweensByType.
    /// </summary>
    public static void DoKill(Component target, string type, bool complete = false)
    {
        if (AsKind(target, type) is { } kind)
            Tweening.Kill(kind, complete);
    }

    public static void DoFlip(Component target, string type)
    {
        if (AsKind(target, type) is { } kind)
            Tweening.Flip(kind);
    }

    public static void StopTweensByType(Transform target, int stopType, bool complete = false, LuaTable? table = null, LuaFunction? func = null)
    {
        if (target.IsNone())
            return;
        switch ((StopType)stopType)
        {
            case StopType.Target:
                Tweening.Kill(target, complete);
                break;
            case StopType.Canvas:
                // Without a canvas group the method ends here and the function is not called. A
                // missing Slider or Image only skips the kill, and the function still runs, as it
                // does for a number outside 1 to 4.
                if (target.SceneObject.GetComponent<CanvasGroup>() is not { } group)
                    return;
                Tweening.Kill(group, complete);
                break;
            case StopType.Slide:
                if (target.SceneObject.GetComponent<Slider>() is { } slider)
                    Tweening.Kill(slider, complete);
                break;
            case StopType.Image:
                if (target.SceneObject.GetComponent<Image>() is { } image)
                    Tweening.Kill(image, complete);
                break;
        }
        // The callback is built and invoked on the spot, so it runs before this method returns and
        // waits for no tween.
        RuleB(table, func)();
    }
}
