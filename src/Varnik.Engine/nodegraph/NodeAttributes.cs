namespace Varnik.Engine.Graphs;

/// <summary>Marks a node field as an input port; the field's type is the port's value type.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InputAttribute : Attribute
{
    /// <summary>The field is shown in the node's panel while nothing is linked to it.</summary>
    public bool ShowValueWhenUnlinked { get; init; } = true;
}

/// <summary>Marks a node field as an output port; an output never shows its field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OutputAttribute : Attribute;

/// <summary>Where the editor's create menu lists the node, as "folder/name".</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class CreateNodeMenuAttribute(string path) : Attribute
{
    public string Path { get; } = path;
}

/// <summary>The node's tint in the editor, as "#rrggbb" or "#rrggbbaa".</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class NodeTintAttribute(string hex) : Attribute
{
    public string Hex { get; } = hex;

    public Color Color => HtmlColor.TryParse(Hex, out Color c) ? c : Color.White;
}

/// <summary>The node's width in the editor and, when above 0, the width of its field labels.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class NodeWidthAttribute(int width, int labelWidth = 0) : Attribute
{
    public int Width { get; } = width;

    public int LabelWidth { get; } = labelWidth;
}

/// <summary>The text the editor shows over a field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TooltipAttribute(string text) : Attribute
{
    public string Text { get; } = text;
}

/// <summary>A gap the editor leaves before the field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SpacerAttribute : Attribute;
