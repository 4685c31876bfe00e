using System.Numerics;
using TZK;

/// <summary>One branch of a cast: a bullet or an effect aimed at one target.</summary>
public partial class SpellContext : Reuseable
{
    public uint targetId;
    public Vector3 startPos;
    public bool hasDamage;
    /// <summary>The target was changed by the damage record given.</summary>
    public bool dirty;
    public bool hitFlag;
    // Not reference-counted here: the cast context holds the record.
    private DamageInfo? damageInfo;

    /// <summary>The branch's record; one for another target retargets the branch and marks it dirty.</summary>
    public DamageInfo? DamageInfo
    {
        get => damageInfo;
        set
        {
            damageInfo = value;
            if (value is not null && value.targetId != targetId)
            {
                targetId = value.targetId;
                dirty = true;
            }
        }
    }

    public override void IncreaseReferenceCount()
    {
        base.IncreaseReferenceCount();
        if (referenceCount > 0 && IsDeleted)
            LogMgr.LogError("deleted by ref");
    }

    public void Null()
    {
        targetId = 0;
        startPos = Vector3.Zero;
        damageInfo = null;
        hasDamage = dirty = hitFlag = false;
    }

    public override void OnResetImp() => Null();

    public override void OnDeleteImp() => Null();
}
