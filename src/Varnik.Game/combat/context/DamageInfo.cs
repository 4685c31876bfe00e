using TZK;
using VarnikGame;

/// <summary>
/// One server result for one target of a cast, with the share of it the hit animations have shown so
/// far. Pooled and reference-counted.
/// </summary>
public partial class DamageInfo : Reuseable
{
    private static int s_autoInc;

    public uint targetId;
    /// <summary>The server's HP change.</summary>
    public int value;
    /// <summary>Parsed round-table result: an index of the round-table configuration.</summary>
    public int round_table_type;
    /// <summary>A <see cref="EBulletDamageType"/>.</summary>
    public int damage_type;
    public int value_type;
    public int life_leech;
    public bool needShowDamage = true;
    public int use_count;
    /// <summary>Total share reported so far, 1 being the whole value.</summary>
    public float sum;
    /// <summary>Share of the latest hit, 0 to 1.</summary>
    public float percent;
    public int autoInc;
    public float timeStamp;
    /// <summary>The hit's owner: the caster or a missile.</summary>
    public uint sponsorId;

    public int UseCount => use_count;

    public float Percent => percent;

    public int AutoInc => autoInc;

    /// <summary>Game time at which the record came, in seconds.</summary>
    public float TimeStamp
    {
        get => timeStamp;
        set => timeStamp = value;
    }

    /// <summary>Counts one hit showing the given share of the value; a share that is not a number shows none.</summary>
    public void Report(float share)
    {
        use_count++;
        percent = float.IsNaN(share) ? 0f : Math.Clamp(share, 0f, 1f);
        sum += percent;
    }

    /// <summary>Whether the whole value has been shown.</summary>
    public bool UseOut() => sum >= 1f;

    /// <summary>The latest hit's part of the value, rounded down; the parts of a hit need not add up.</summary>
    public int DamageValue() => (int)MathF.Floor(value * percent);

    /// <summary>Whether the record's round-table result changes HP and plays as a hit.</summary>
    public bool IsValid() => SkillManager.Instance?.FindSpellRoundTableTypeConfig(round_table_type).needApplyDamage ?? false;

    /// <summary>Clears every field as on reuse, except the serial number.</summary>
    public void Null()
    {
        targetId = 0;
        value = round_table_type = damage_type = value_type = life_leech = use_count = 0;
        needShowDamage = true;
        sum = percent = timeStamp = 0f;
        sponsorId = 0;
    }

    public override void OnResetImp()
    {
        Null();
        autoInc = ++s_autoInc;
    }

    public override void OnDeleteImp() => Null();
}
