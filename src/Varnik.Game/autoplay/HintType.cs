namespace VarnikGame.Guide;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>The kind of a guide hint.</summary>
public enum HintType
{
    Button_1 = 0,
    Task = 1,
}
