using System.Text;

namespace Varnik.Engine.Tweens;

/// <summary>Typing a text: characters of the new text replace those of the old one from the left.</summary>
public static class TextTyping
{
    /// <summary>
    /// Types from the text found at the first step to <paramref name="content"/>, one character at a
    /// time, evenly over the duration (linear unless eased otherwise). With <paramref name="richText"/>
    /// a markup tag ("&lt;...&gt;") appears whole, as part of the character after it.
    /// </summary>
    public static Tweener<float> TypeText(object? target, Func<string> get, Action<string> set, string content, float duration, bool richText)
    {
        var from = "";
        var tween = Tweening.To(target, () =>
        {
            from = get() ?? "";
            return 0f;
        }, p => set(Typed(from, content ?? "", p, richText)), 1f, duration);
        tween.WithEase(Ease.Linear);
        return tween;
    }

    /// <summary>The text at fraction <paramref name="progress"/> of the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static string Typed(string from, string to, float progress, bool richText)
    {
        if (progress >= 1f)
            return to;
        var total = VisibleLength(to, richText);
        var shown = Math.Clamp((int)MathF.Round(total * Math.Max(0f, progress)), 0, total);
        var text = new StringBuilder();
        var count = 0;
        var i = 0;
        while (i < to.Length && count < shown)
        {
            var tag = richText ? TagLength(to, i) : 0;
            if (tag > 0)
            {
                text.Append(to, i, tag);
                i += tag;
                continue;
            }
            var unit = char.IsHighSurrogate(to[i]) && i + 1 < to.Length && char.IsLowSurrogate(to[i + 1]) ? 2 : 1;
            text.Append(to, i, unit);
            i += unit;
            count++;
        }
        // Tags that close what has been shown follow at once, so markup never dangles open.
        while (richText && i < to.Length && TagLength(to, i) is var closing and > 0 && to[i + 1] == '/')
        {
            text.Append(to, i, closing);
            i += closing;
        }
        var rest = Skip(from, shown, richText);
        if (rest < from.Length)
            text.Append(from, rest, from.Length - rest);
        return text.ToString();
    }

    private static int VisibleLength(string s, bool richText) => Skip(s, int.MaxValue, richText, count: true);

    // The index after `visible` characters, or with `count` the number of visible characters.
    private static int Skip(string s, int visible, bool richText, bool count = false)
    {
        var seen = 0;
        var i = 0;
        while (i < s.Length && seen < visible)
        {
            var tag = richText ? TagLength(s, i) : 0;
            if (tag > 0)
            {
                i += tag;
                continue;
            }
            i += char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
            seen++;
        }
        return count ? seen : i;
    }

    private static int TagLength(string s, int i)
    {
        if (s[i] != '<')
            return 0;
        var close = s.IndexOf('>', i + 1);
        return close > i + 1 && s.IndexOf('<', i + 1, close - i - 1) < 0 ? close - i + 1 : 0;
    }
}
