using TZK;

namespace VarnikGame;

/// <summary>A spell the player has learned.</summary>
public struct SpellInfo
{
    public int id;
    public int level;
    public int rune;

    public SpellInfo(int id, int level, int rune)
    {
        this.id = id;
        this.level = level;
        this.rune = rune;
    }
}

// The player's learned spells and skill-bar slots, as the scripts report them.
public partial class SkillManager
{
    protected readonly Dictionary<int, SpellInfo> playerSpellMap = new();
    protected readonly List<int> captureSpellIds = new();
    protected int mainRoleClass = -1;

    /// <summary>Skill-bar slot to the spell placed there.</summary>
    public Dictionary<int, int> UseSkillIdDict { get; } = new();

    public void SyncSkillLevel(int id, int level, int rune) => playerSpellMap[id] = new SpellInfo(id, level, rune);

    public void RemoveSkillInMap(int id) => playerSpellMap.Remove(id);

    public void SyncSkillSlot(int slot, int skill_id) => UseSkillIdDict[slot] = skill_id;

    /// <summary>
    /// The list lives as long as the process and a server may send it again on each entry, so an id
    /// already known is not added twice.
    /// </summary>
    public void SyncCaptureSpell(int spellId)
    {
        if (!captureSpellIds.Contains(spellId))
            captureSpellIds.Add(spellId);
    }

    public bool HasCaptureSpell() => captureSpellIds.Exists(playerSpellMap.ContainsKey);

    /// <summary>The row at the learned level and rune; a spell not learned gives level 1, rune 0.</summary>
    public TzkStaticDataSpellEle? GetPlayerSpellById(int spell_id)
    {
        var key = playerSpellMap.TryGetValue(spell_id, out var info)
            ? GetSpellKey(spell_id, info.level, info.rune)
            : GetSpellKey(spell_id, 1, 0);
        return GameHelper.GetStaticDataCenter()?.spellTable?.findItemWithId(key);
    }

    /// <summary>
    /// What raising every learned spell to one level below <paramref name="roleLevel"/> costs. Only
    /// the levels the table has rows for are walked: the levels come from the server, and a key
    /// outside them would name another spell's row.
    /// </summary>
    public int GetAllLevelUpCostValue(int roleLevel)
    {
        var table = GameHelper.GetStaticDataCenter()?.spellTable;
        if (table is null || playerSpellMap.Count == 0)
            return 0;
        int lowest = int.MaxValue, highest = int.MinValue;
        foreach (var row in table.datalist)
        {
            if (row is null)
                continue;
            lowest = Math.Min(lowest, row.spellLevel);
            highest = Math.Max(highest, row.spellLevel);
        }
        int sum = 0;
        foreach (var info in playerSpellMap.Values)
        {
            int end = Math.Min(roleLevel, highest == int.MaxValue ? highest : highest + 1);
            for (int level = Math.Max(info.level, lowest); level < end; level++)
                sum += table.findItemWithId(GetSpellKey(info.id, level, 0))?.levelUpCostValue ?? 0;
        }
        return sum;
    }

    public void SetMainRoleClass(int c) => mainRoleClass = c;

    public void ClearMainRoleClass() => mainRoleClass = -1;
}
