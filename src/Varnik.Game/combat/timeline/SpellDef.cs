using VarnikGame;

// The configuration records of the spell vocabulary that the tuning record carries.
namespace SPELL_DEF
{
    /// <summary>How one round-table result (critical, miss, ...) is applied and shown.</summary>
    [Serializable]
    public class SpellRoundTableTypeConfig
    {
        /// <summary>The result's name as the scripts spell it.</summary>
        public string typeEnumString = "";
        /// <summary>The number the scripts give that name; written back at start-up.</summary>
        public int parsedEnumInt;
        /// <summary>The result changes HP and plays as a hit.</summary>
        public bool needApplyDamage;
        public bool valid;
        /// <summary>A floating number is shown.</summary>
        public bool showHud;
        public string hudShowType = "";
        public string hudName = "";
    }

    /// <summary>Text style and name of the floating numbers of one damage type.</summary>
    [Serializable]
    public class SpellDamageTypeConfig
    {
        public EBulletDamageType typeEnum;
        /// <summary>Style and name when the local player is hurt.</summary>
        public string myHudShowType = "";
        public string myHudName = "";
        public string hudShowType = "";
        public string hudName = "";
    }

    /// <summary>Damage values of a cast predicted without server data.</summary>
    [Serializable]
    public class SpellDefaultConfig
    {
        public string typeEnumString = "";
        public int parsedEnumInt;
        public EBulletDamageType damage_type;
        public int value_type;
        public int life_leech;
        public int value;

        public SpellDefaultConfig Clone() => (SpellDefaultConfig)MemberwiseClone();
    }
}

namespace VarnikGame
{
    /// <summary>Damage types of bullets and hits; the client-only ones pick a style of floating number.</summary>
    public enum EBulletDamageType
    {
        bdtInvalid = 0,
        bdtDirect = 1,
        bdtPhysic = 2,
        bdtMagic = 3,
        bdtSoul = 4,
        /// <summary>Client-only: a hit by an ally.</summary>
        bdtClientPet = 5,
        /// <summary>Client-only: a heal.</summary>
        bdtClientAddHp = 6,
        bdtTotal = 7,
    }
}
