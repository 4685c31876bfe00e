namespace VarnikGame;

/// <summary>The NPC AI rows: the normal spells an NPC of an AI id casts.</summary>
public class AITable : MMO.BaseTable
{
    // Made before the base constructor runs.
    public List<AIElement> DataList = new();

    public override void Init() => base.Init();
}

/// <summary>One NPC AI: its id, as NPC rows name it, and up to four normal spells (0 is none).</summary>
[Serializable]
public class AIElement
{
    public int AIID;
    public int NormalSpell1;
    public int NormalSpell2;
    public int NormalSpell3;
    public int NormalSpell4;
}
