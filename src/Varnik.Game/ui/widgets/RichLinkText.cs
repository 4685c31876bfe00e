using Varnik.Engine;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
public partial class RichLinkText : Component
{
    // Declared by the window framework's event register; the widget owner fills it.
    /// <summary>Raised with a link's name when it is clicked.</summary>
    public Varnik.Engine.UI.UIEvent<string> onHrefClick { get; set; } = new();
}
