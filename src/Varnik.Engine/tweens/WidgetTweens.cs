using System.Numerics;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tweens;

/// <summary>Tweens of widget and camera values, each keyed by the component it changes.</summary>
public static class WidgetTweens
{
    public static Tweener<Color> TweenColor(this Graphic g, Color end, float duration) =>
        Tweening.To(g, () => g.Color, v => g.Color = v, end, duration);

    /// <summary>The colour's alpha only.</summary>
    public static Tweener<float> TweenAlpha(this Graphic g, float end, float duration) =>
        Tweening.To(g, () => g.Color.A, v => g.Color = g.Color with { A = v }, end, duration);

    public static Tweener<float> TweenFillAmount(this Image image, float end, float duration) =>
        Tweening.To(image, () => image.FillAmount, v => image.FillAmount = v, end, duration);

    /// <summary>The scroll view's normalised position, (0, 1) being its top left.</summary>
    public static Tweener<Vector2> TweenNormalizedPosition(this ScrollRect scroll, Vector2 end, float duration) =>
        Tweening.To(scroll, () => scroll.NormalizedPosition, v => scroll.NormalizedPosition = v, end, duration);

    public static Tweener<float> TweenHorizontalNormalizedPosition(this ScrollRect scroll, float end, float duration) =>
        Tweening.To(scroll, () => scroll.HorizontalNormalizedPosition, v => scroll.HorizontalNormalizedPosition = v, end, duration);

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public static Tweener<float> TweenVerticalNormalizedPosition(this ScrollRect scroll, float end, float duration) =>
        Tweening.To(scroll, () => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, end, duration);

    /// <summary>The slider's value, each step raising its value-changed event as a set by code does.</summary>
    public static Tweener<float> TweenValue(this Slider slider, float end, float duration) =>
        Tweening.To(slider, () => slider.Value, v => slider.Value = v, end, duration);

    public static Tweener<float> TweenAlpha(this CanvasGroup group, float end, float duration) =>
        Tweening.To(group, () => group.Alpha, v => group.Alpha = v, end, duration);

    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration) =>
        Tweening.To(rect, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        Tweening.To(rect, () => rect.SizeDelta, v => rect.SizeDelta = v, end, duration);

    /// <summary>Types <paramref name="content"/> into the text over the duration; see <see cref="TextTyping"/>.</summary>
    public static Tweener<float> TweenText(this Text text, string content, float duration, bool richText = true) =>
        TextTyping.TypeText(text, () => text.Value, v => text.Value = v, content, duration, richText);

    /// <summary>Shakes the camera's node, keyed by the camera, so a kill of the camera's tweens ends it.</summary>
    public static ShakeTween ShakePosition(this Camera camera, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        camera.Transform.ShakePosition(duration, new Vector3(strength), vibrato, randomness, false, fadeOut, key: camera);

    public static ShakeTween ShakeRotation(this Camera camera, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        camera.Transform.ShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut, key: camera);
}
