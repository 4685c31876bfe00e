// Least declaration made by the UI utilities holder; the UI framework owner fills this file.
/// <summary>Fits tip panels to their text and children.</summary>
public partial class UITipsUtil
{
}
