namespace VarnikGame.Guide;

/// <summary>The guide character's place relative to the element.</summary>
public enum PosType
{
    None = 0,
    Left = 1,
    Right = 2,
    Top = 3,
    Bottom = 4,
}
