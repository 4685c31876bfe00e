namespace VarnikGame.Entity;

// Least declaration so that scripts reach the type by name; its subsystem's owner fills this file.
public partial class BaseActor
{
    /// <summary>Who asks the actor to look at something.</summary>
    public enum LookAtCondition
    {
        Camera = 0,
        Action = 1,
        Count = 2,
    }
}
