namespace VarnikGame.Entity;

// The appearance-side entity components and their kinds; their work lives in the files of each concern.

/// <summary>The model assembled from parts.</summary>
public partial class AppearanceXXCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.AppearanceX;
}


/// <summary>The main, ride and wing animators of an actor.</summary>
public partial class AnimatorHelperCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.Animator;
}

/// <summary>The animator of a world object.</summary>
public partial class AnimatorCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.Animator;
}

public partial class LooksCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.Looks;
}

/// <summary>Material effects: soul and normal materials, outline, after-image, hit rim, shake.</summary>
public partial class AppearanceModifyCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.AppearanceModifier;
}

/// <summary>The weapon models and their animators.</summary>
public partial class WeaponCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.Weapon;
}

/// <summary>Look-at inverse kinematics.</summary>
public partial class AnimatorIKCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.AnimatorIK;
}
