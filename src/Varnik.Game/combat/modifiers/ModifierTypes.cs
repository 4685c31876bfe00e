// The value types of the modifier graphs' ports, and the enumerations of the model. The graphs are
// authored in the editor and carried out by the game server; the client never evaluates them.
namespace Modifier
{
    /// <summary>Links into modifier items.</summary>
    [Serializable] public class ModifierConnection;

    /// <summary>Links into aura nodes.</summary>
    [Serializable] public class AuraConnection;

    /// <summary>Links into missile nodes.</summary>
    [Serializable] public class MissileConnection;

    [Serializable] public class SpellRuleConnection;

    [Serializable] public class AuraRuleConnection;

    [Serializable] public class MissileRuleConnection;

    [Serializable] public class ModifierRuleConnection;

    public enum ModifierType
    {
        mtInvalid = 0,
        /// <summary>Acts on a character.</summary>
        mtCharacter = 1,
        /// <summary>Acts on a bullet, the virtual carrier of a spell's damage or heal.</summary>
        mtBullet = 2,
        /// <summary>Acts on a missile.</summary>
        mtMissile = 3,
    }

    public enum ModifierEventType
    {
        metInvalid = 0,
        metBeforeApplyDamageAsCaster = 1,
        metBeforeApplyDamageAsTarget = 2,
        metOnCharCastSuccess = 3,
        metBeforeDieAsTarget = 4,
        metBeforeDieAsCaster = 5,
        metBeforeSpEmptyAsTarget = 6,
    }

    public enum AuraDisplayType { NotVisible = 0, SelfVisible = 1, FriendVisible = 2, AllVisible = 3 }

    public enum BulletDamageType { bdtInvalid = 0, bdtDirect = 1, bdtPhysic = 2, bdtMagic = 3, bdtSoul = 4, bdtTotal = 5 }

    public enum BulletEffectType { betInvalid = 0, betDamage = 1, betHeal = 2, betHeal_Mp = 3, betNone = 4, betTotal = 5 }

    /// <summary>The type of an item parameter in the modifier configuration table.</summary>
    public enum VariableType
    {
        Invalid = 0, String = 1, Int = 2, Float = 3, Bool = 4, BulletDamageType = 5, BulletEffectType = 6, BuffEffectType = 7,
        CharAttributeType = 8, Aura = 9, Missile = 10,
    }

    public enum Spell_Rule_Field { Invalid = 0, Power = 1, DamagePercent = 2, FixDamage = 3, InitCostValue = 4, LevelUpCostValue1 = 5, LevelUpCostValue2 = 6 }

    public enum Aura_Rule_Field { Invalid = 0, LifeTime = 1, IntervalTime = 2 }

    public enum Missile_Rule_Field { Invalid = 0, MoveSpeed = 1, LifeTime = 2, DelayTime = 3, IntervalTime = 4 }

    public enum Modifier_Rule_Field { Invalid = 0, Param1 = 1, Param2 = 2, Param3 = 3, Param4 = 4 }
}

/// <summary>The kinds of target a spell takes.</summary>
public enum TargetType
{
    Invalid = 0,
    Role = 1,
    Npc = 2,
    RoleAndNpc = 3,
}
