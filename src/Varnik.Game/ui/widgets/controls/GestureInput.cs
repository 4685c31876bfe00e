using Varnik.Engine;

namespace VarnikGame;

/// <summary>The input manager's record of the latest UI gesture, taken before a gesture's Lua callback runs.</summary>
internal static class GestureInput
{
    public static void Record()
    {
        if (InputManager.IsInstanceExist)
            InputManager.Instance.Alive()?.UpdateLatestInputTimeRecord(InputManager.InputType.UIInput);
    }
}
