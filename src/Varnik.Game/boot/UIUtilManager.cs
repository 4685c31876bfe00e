using VarnikGame;

namespace TZK;

/// <summary>Holds the tip-panel and clipboard utilities so that scripts reach both through one singleton.</summary>
public partial class UIUtilManager : TzkSingleton<UIUtilManager>
{
    public UITipsUtil uiTipsUtil { get; set; } = new();

    public UIUtilClipboard uiUtilClipboard { get; set; } = new();
}
