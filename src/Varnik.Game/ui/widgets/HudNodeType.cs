namespace VarnikGame;

/// <summary>The kinds of head-up plates.</summary>
public enum HudNodeType
{
    Invalid = -1,
    Head = 0,
    ToolTip = 1,
    DoodadHud = 2,
    NpcHud = 3,
    ItemHud = 4,
    ShenqiTips = 5,
    Total = 6,
}
