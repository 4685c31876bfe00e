namespace Nedrin.UI;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>A window: a template instance with its controller.</summary>
public partial class UIModule
{
}
