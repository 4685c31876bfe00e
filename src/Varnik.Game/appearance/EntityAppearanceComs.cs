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


public partial class AnimatorHelperCom
{
    /// <summary>Puts the main animator back to standby after a death. Least declaration; the appearance owner fills it.</summary>
    public void OnRelive()
    {
    }
}

// The calls the actor makes on its animators. Least declarations; the appearance owner fills them.
public partial class AnimatorHelperCom
{
    /// <summary>The main animator of the look; none before the look has loaded.</summary>
    public Varnik.Engine.Animation.Animator? MainAnimator { get; set; }

    public void OnRun(BaseActor actor, float speed)
    {
    }

    public void OnStop()
    {
    }

    public void OnIdle(BaseActor actor)
    {
    }

    public void OnStandBy(BaseActor actor)
    {
    }

    public void OnStun(BaseActor actor)
    {
    }

    public void OnFightState(BaseActor actor, bool value)
    {
    }
}

public partial class WeaponCom
{
    public void OnRun(float speed)
    {
    }

    public void OnStop()
    {
    }

    public void OnIdle(Varnik.Engine.Animation.Animator animator)
    {
    }

    public void OnStandBy(Varnik.Engine.Animation.Animator animator)
    {
    }

    public void OnStun(Varnik.Engine.Animation.Animator animator)
    {
    }

    /// <summary>Sets a trigger on every weapon animator.</summary>
    public void SetAnimatorTrigger(string name)
    {
    }
}

public partial class AnimatorIKCom
{
    /// <summary>Switches look-at on or off.</summary>
    public void Activate(bool on)
    {
    }
}

public partial class AppearanceModifyCom
{
    /// <summary>The per-frame step of the material effects.</summary>
    public void Update(BaseActor actor)
    {
    }
}
