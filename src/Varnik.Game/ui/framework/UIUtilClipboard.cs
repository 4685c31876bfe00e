// Least declaration made by the UI utilities holder; the UI framework owner fills this file.
/// <summary>The clipboard for scripts.</summary>
public partial class UIUtilClipboard
{
}
