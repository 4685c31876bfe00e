using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame;

public static partial class TextHelper
{
    /// <summary>
    /// The advance of the character at <paramref name="i"/> and how many units it takes: a character
    /// beyond the basic plane (an emoji in a player's name) is two units drawn as one glyph.
    /// </summary>
    private static float Advance(Text text, string s, int i, out int units)
    {
        units = char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
        return text.Font.GetAdvance(units == 2 ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i], text.FontSize);
    }

    /// <summary>The width of the string in font pixels: the sum of each character's advance at the text's size.</summary>
    public static int CalculateLengthOfText(Text text, string s)
    {
        var total = 0f;
        for (var i = 0; i < s.Length;)
        {
            total += Advance(text, s, i, out var units);
            i += units;
        }
        return (int)total;
    }

    /// <summary>
    /// Cuts the string to the width; the character that crosses it stays when it overshoots no more
    /// than leaving it out falls short. A character is never cut in half.
    /// </summary>
    public static string StripLength(Text text, string input, int maxWidth)
    {
        var a = 0f;
        var taken = 0;
        while (taken < input.Length)
        {
            var b = a + Advance(text, input, taken, out var units);
            if (b <= maxWidth)
            {
                a = b;
                taken += units;
                continue;
            }
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "newLength {0},  totalLength {1}: ", b, a));
            if (Math.Abs(b - maxWidth) <= Math.Abs(maxWidth - a))
            {
                a = b;
                taken += units;
            }
            break;
        }
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "totalLength {0} : ", a));
        return input[..taken];
    }

    public static string StripLengthWithSuffix(Text text, string input, string suffix, int maxWidth)
    {
        var length = CalculateLengthOfText(text, input);
        Log.Info("input total length = " + length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return length > maxWidth ? StripLength(text, input, maxWidth - CalculateLengthOfText(text, suffix)) + suffix : input;
    }

    /// <summary>The preferred height of the content at the text's width, in the canvas's units.</summary>
    public static float GetTextHeightWithAdaptUICanvas(Text? text, string? content, Canvas? canvas)
    {
        if (text.IsNone() || string.IsNullOrEmpty(content))
            return 0;
        var settings = text!.GetGenerationSettings(new Vector2(text.RectTransform.Rect.Width, 0));
        if (canvas.IsAlive())
            settings = settings with { PixelsPerUnit = canvas!.ScaleFactor };
        // The generator lays out at the pixel scale and already answers in units.
        return text.CachedTextGenerator.GetPreferredHeight(content, settings);
    }

    public static float GetTextHeightWithAdaptGameRootUICanvas(Text? text, string? content) =>
        GetTextHeightWithAdaptUICanvas(text, content, UIManager.Instance.Alive()?.CanvasRoot?.SceneObject.GetComponent<Canvas>());
}
