using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Animation;

namespace VarnikGame.Entity;

// Look-at and world-object animators; not built yet, each call says so once.
public partial class AnimatorIKCom
{
    /// <summary>Takes the look-at solver of the actor part.</summary>
    public void OnInit(SceneObject? model, AppearanceIdentity identity) => Unbuilt.Say("AnimatorIKCom.OnInit");

    /// <summary>The look-at target; the solver follows it while look-at is on.</summary>
    public Transform? Target { get; set; }

    public void SetTarget(Transform? target) => Target = target;

    /// <summary>Look-at is switched on.</summary>
    public bool Active { get; private set; }

    /// <summary>Look-at on or off. Blending the solver's weight is not built yet.</summary>
    public void Activate(bool on) => Active = on;

    /// <summary>Drops the solver reference.</summary>
    public void Null() => Target = null;
}

public partial class AnimatorCom
{
    public void OnInit(Animator[]? animators, AnimatorHelper? helper) => Unbuilt.Say("AnimatorCom.OnInit");

    public void OnDie(bool dirty) => Unbuilt.Say("AnimatorCom.OnDie");

    /// <summary>Sets the animators' die flag.</summary>
    public void ChangeDie(bool die) => Unbuilt.Say("AnimatorCom.ChangeDie");
}

// Material effects; not built yet, each call says so once.
public partial class AppearanceModifyCom
{
    /// <summary>The per-frame step of the material effects.</summary>
    public void Update(BaseActor actor)
    {
    }

    public void SwitchSoulMaterial(BaseActor actor) => Unbuilt.Say("AppearanceModifyCom.SwitchSoulMaterial");

    public void SwitchNormalMaterial(BaseActor actor) => Unbuilt.Say("AppearanceModifyCom.SwitchNormalMaterial");

    public void SwitchOutline(BaseActor actor, bool on) => Unbuilt.Say("AppearanceModifyCom.SwitchOutline");

    public void SwitchGhostShape(bool on, float cycle, float life, Varnik.Engine.Graphics.Material? material) =>
        Unbuilt.Say("AppearanceModifyCom.SwitchGhostShape");

    public void TriggerHitRim(float duration, Curve? curve) => Unbuilt.Say("AppearanceModifyCom.TriggerHitRim");

    public void TriggerShake(BaseActor actor, Vector3 direction) => Unbuilt.Say("AppearanceModifyCom.TriggerShake");

    /// <summary>Shows the super-armour break or its restore; roles break along the vector.</summary>
    public void ChangeBati(BaseActor actor, bool isNew, Vector3 breakVec) => Unbuilt.Say("AppearanceModifyCom.ChangeBati");

    /// <summary>Leaves a corpse made from a snapshot of the current look.</summary>
    public void MakeCorpse(BaseActor actor, float duration) => Unbuilt.Say("AppearanceModifyCom.MakeCorpse");
}
