namespace VarnikGame.Entity;

public enum SpellCacheType
{
    Invalid = 0,
    HpChange = 1,
    Damage = 2,
    Die = 3,
    SpChange = 4,
}

/// <summary>A server result held until the hit that shows it; copied by value.</summary>
public partial struct SpellCacheItem
{
    public SpellCacheType cacheType;
    public uint charId;
    public int curHp;
    public int maxHp;
    public int hpChange;
    public uint seriesId;
    /// <summary>Game time in seconds.</summary>
    public float timeStamp;
    public int spellId;

    public readonly SpellCacheType CacheType => cacheType;

    public readonly uint SeriesId => seriesId;

    /// <summary>A damage: <paramref name="char_id"/> is the caster.</summary>
    public void AssignDamage(uint char_id, int hp_change, uint series_id, int spell_Id)
    {
        cacheType = SpellCacheType.Damage;
        charId = char_id;
        hpChange = hp_change;
        seriesId = series_id;
        spellId = spell_Id;
    }

    public void AssignDie(uint char_id)
    {
        cacheType = SpellCacheType.Die;
        charId = char_id;
        curHp = maxHp = 0;
        seriesId = 0;
        spellId = 0;
    }

    public void AssignHpChange(uint char_id, int cur_hp, int max_hp)
    {
        cacheType = SpellCacheType.HpChange;
        charId = char_id;
        curHp = cur_hp;
        maxHp = max_hp;
    }

    /// <summary>The SP values travel in the HP fields.</summary>
    public void AssignSpChange(uint char_id, int cur_sp, int max_sp)
    {
        cacheType = SpellCacheType.SpChange;
        charId = char_id;
        curHp = cur_sp;
        maxHp = max_sp;
    }
}
