using TZK;

// Least declaration of the server damage record as entities read it; the combat owner fills this file.
/// <summary>A pooled server damage record.</summary>
public partial class DamageInfo : SelfRecyleObject
{
    public uint targetId;
    public int value;
    public int damage_type;
    public int life_leech;
    public bool needShowDamage;
    public int round_table_type;
    public int value_type;

    /// <summary>Game time at which the record came, in seconds.</summary>
    public float TimeStamp { get; set; }
}
