namespace VarnikGame;

public partial class LevelManager
{
    /// <summary>Role flag index -> value, kept across level loads until the game is entered or left.</summary>
    private readonly Dictionary<int, int> roleVariableLookupTable = new();

    public void ClearRoleFlag() => roleVariableLookupTable.Clear();
}
