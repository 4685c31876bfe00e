namespace VarnikGame;

// Least declaration made by the game-play state; the UI window framework subsystem's owner fills this file.
public static partial class UIEffectHelper
{
    /// <summary>Removes every effect attached to the UI.</summary>
    public static void RemoveAllTopEffects()
    {
    }
}
