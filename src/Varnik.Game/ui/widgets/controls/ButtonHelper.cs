using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>
/// Switches buttons, images and raw images between their normal and their greyed look, with the
/// grey and additive materials and the disabled colour of the tuning record.
/// </summary>
public partial class ButtonHelper
{
    private const string BlendProperty = "_Blend";
    private const string NoTarget = "EnalbeButton target Object not found!!";

    private static TZK.EnvVar? Tuning => TZK.GameHelper.GetStaticDataCenter()?.envVar;

    /// <summary>The disabled colour with full alpha; its own alpha is the grey material's blend amount.</summary>
    private static (Color Tint, float Blend) Grey()
    {
        var c = Tuning?.ButtonDisabledColor ?? new Color(0.24f, 0.24f, 0.24f, 0.6f);
        return (c with { A = 1f }, c.A);
    }

    public static void EnableImageButton(Button? button, bool value)
    {
        if (button.IsNone() || button!.SceneObject.GetComponent<Image>() is not { } image)
            return;
        button.Interactable = value;
        if (value)
        {
            image.Material = null;
            image.Color = Color.White;
            return;
        }
        if (Tuning?.ImageGrayWithBlendColor is not { } grey)
            return;
        var (tint, blend) = Grey();
        image.Material = grey;
        grey.SetFloat(BlendProperty, blend);
        if (button.Transition == SelectionTransition.ColorTint)
            button.Colors = button.Colors with { disabledColor = tint };
        else
            image.Color = tint;
    }

    public static void EnableButton(SceneObject? target, bool enable)
    {
        if (target.IsNone())
        {
            LogMgr.ErrorParam(LogMgr.Section.UI, NoTarget);
            return;
        }
        if (target!.GetComponent<Button>() is not { } button)
            return;
        EnableImageButton(button, enable);
        foreach (var text in target.GetComponentsInChildren<Text>())
            TextHelper.SetTextColorWithButtonEnable(text, button);
    }

    /// <summary>True greys the target's image.</summary>
    public static void ImageGrayWithBlendColor(SceneObject? target, bool enable)
    {
        if (target.IsNone())
        {
            LogMgr.ErrorParam(LogMgr.Section.UI, NoTarget);
            return;
        }
        if (target!.GetComponent<Image>() is { } image)
            Apply(image, enable, null);
    }

    /// <summary>True greys the raw image; false gives it the additive material asked for, or the default one.</summary>
    public static void RawImageGray(SceneObject? target, bool enable, bool alphaAdd, bool softEdge)
    {
        if (target.IsNone())
            return;
        if (target!.GetComponent<RawImage>() is not { } raw)
        {
            LogMgr.LogAlert("RawImageGray: target must have RawImage component!");
            return;
        }
        var normal = alphaAdd && softEdge ? Tuning?.ImageAlphaAddSoft : alphaAdd ? Tuning?.ImageAlphaAdd : null;
        Apply(raw, enable, normal);
    }

    private static void Apply(Graphic graphic, bool grey, Material? normal)
    {
        if (!grey)
        {
            graphic.Material = normal;
            graphic.Color = Color.White;
            return;
        }
        var (tint, blend) = Grey();
        var material = Tuning?.ImageGrayWithBlendColor;
        graphic.Material = material;
        graphic.Color = tint;
        material?.SetFloat(BlendProperty, blend);
    }
}
