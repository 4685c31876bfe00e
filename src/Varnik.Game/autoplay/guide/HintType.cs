namespace VarnikGame.Guide;

/// <summary>The kind of a guide hint.</summary>
public enum HintType
{
    Button_1 = 0,
    Task = 1,
}
