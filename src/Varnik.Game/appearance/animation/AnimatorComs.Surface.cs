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
