/// <summary>
/// Fills the group maps that tables build beside their id maps. A repeated group key is bad designer
/// data: the plain add refuses it, the first entry stays, the refusal is logged and the build goes on.
/// </summary>
internal static class GroupMaps
{
    public static bool Enter<TK, TV>(Dictionary<TK, TV> map, TK key, TV value) where TK : notnull
    {
        try
        {
            TZK.SafeDictionaryOperator<TK, TV>.Add(map, key, value);
            return true;
        }
        catch (ArgumentException)
        {
            LogMgr.ErrorParam(LogMgr.Section.General, "lookup table key conflicted: {0}", key);
            return false;
        }
    }
}
