/*
 * Fills two optional texts from one SetContent call; without a language manager the raw attrType
 * serves as the name and a built-in pattern as the template.
 */
using System.Globalization;
using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>One attribute line: its localised name, "+" and its value, and with a change the "AttrTemplate" text.</summary>
public partial class AttributeEle : Component
{
    public Text? txtAttrType;
    public Text? txtAttrValue;

    public void SetContent(string attrType, int attrValue, int attrTryValue)
    {
        var language = TZK.Manager.LanguageManager.IsInstanceExist ? TZK.Manager.LanguageManager.Instance : null;
        var name = language?.GetContentById(attrType) ?? attrType;
        var shown = "+" + attrValue.ToString(CultureInfo.InvariantCulture);
        if (txtAttrType.Alive() is { } type)
            type.Value = name;
        if (txtAttrValue.Alive() is not { } value)
            return;
        value.Value = shown;
        // attrTryValue is a difference, not a total: 10 with a change of 5 gives "+10 (15)" in the
        // built-in pattern, and -3 gives "+10 (7)".
        if (attrTryValue != 0)
            value.Value = string.Format(CultureInfo.InvariantCulture, language?.GetClientContentByName("AttrTemplate") ?? "{0} ({1})", shown, attrValue + attrTryValue);
    }
}
