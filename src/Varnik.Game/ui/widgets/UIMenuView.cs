using Varnik.Engine;

// Least declaration made by the window framework's localisation brush; the widget owner fills this file.
/// <summary>A menu of entries.</summary>
public partial class UIMenuView : Component
{
    /// <summary>Replaces the entries.</summary>
    public void SetDataList(List<string> entries)
    {
    }
}
