using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>Text operations for window scripts and the button helper.</summary>
public static partial class TextHelper
{
    /// <summary>Colour from 0 to 255 components.</summary>
    public static void TextColor(Text? text, float r, float g, float b, float a)
    {
        if (text.IsAlive())
            text!.Color = new Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    /// <summary>Two ideographic spaces before a paragraph; empty stays empty.</summary>
    public static string TextRetract(string? s) => string.IsNullOrEmpty(s) ? string.Empty : "\u3000\u3000" + s;

    /// <summary>The label takes its first colour while the button can be used and the disabled colour otherwise; the first colour is taken once.</summary>
    public static void SetTextColorWithButtonEnable(Text? text, Button? button)
    {
        if (text.IsNone() || button.IsNone())
        {
            LogMgr.ErrorParam(LogMgr.Section.UI, "SetTextColorWithButtonEnable ==》text or button is null");
            return;
        }
        var controller = text!.SceneObject.GetComponent<TextShowController>();
        if (controller is null)
        {
            controller = text.SceneObject.AddComponent<TextShowController>();
            controller.color1 = text.Color;
            controller.color2 = TZK.GameHelper.GetStaticDataCenter()?.envVar?.TextDisabledColor ?? new Color(0.17f, 0.17f, 0.18f, 1f);
        }
        controller.SetButtonTextColor(button!.Interactable);
    }
}
