/*
 * Answers what size a rectangle asks for on an axis by polling the enabled layout elements on its
 * object, for the groups and fitters that set sizes. The size getters all end in Get, which picks
 * one value by priority. Nothing is cached here, so a computed size is only as fresh as its
 * element's last input pass.
 */
namespace Varnik.Engine.UI;

/// <summary>The sizes a rectangle offers to layout, gathered from the layout elements on its object.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    /// <summary>At least the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, static e => e.MinWidth, 0f);

    /// <summary>
    /// Minimum and preferred are resolved separately and may come from different elements, so a
    /// minimum of 50 lifts a preferred of 30 to 50. The layout groups rely on this when they grow a
    /// child from one to the other.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        Math.Max(Get(rect, static e => e.MinWidth, 0f), Get(rect, static e => e.PreferredWidth, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, static e => e.FlexibleWidth, 0f);

    public static float GetMinHeight(RectTransform rect) => Get(rect, static e => e.MinHeight, 0f);

    public static float GetPreferredHeight(RectTransform rect) =>
        Math.Max(Get(rect, static e => e.MinHeight, 0f), Get(rect, static e => e.PreferredHeight, 0f));

    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, static e => e.FlexibleHeight, 0f);

    /// <summary>
    /// The value of the highest-priority elements that give one (negative means "no opinion"),
    /// the largest among equals.
    /// </summary>
    public static float Get(RectTransform rect, Func<ILayoutElement, float> property, float fallback)
    {
        if (rect.IsNone())
            return fallback;
        var priority = int.MinValue;
        var value = fallback;
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || !components[i].IsActiveAndEnabled)
                continue;
            var v = property(e);
            // Skipped before priorities are compared, so an element without an opinion can't block
            // a lower one: a LayoutElement at priority 1 holding -1 leaves a group's 120 at
            // priority 0 standing, while 80 would replace it.
            if (v < 0f || !float.IsFinite(v))
                continue;
            if (e.LayoutPriority > priority)
            {
                priority = e.LayoutPriority;
                value = v;
            }
            else if (e.LayoutPriority == priority && v > value)
            {
                value = v;
            }
        }
        return value;
    }

    /// <summary>Whether an ignorer on the object takes it out of group layout.</summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // One enabled ignorer that says yes is enough; a disabled one has no say.
            if (components[i] is ILayoutIgnorer ig && components[i].IsActiveAndEnabled && ig.IgnoreLayout)
                return true;
        }
        return false;
    }
}
