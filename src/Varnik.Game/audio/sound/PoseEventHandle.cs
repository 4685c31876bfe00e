/*
 * Counts down the lifetime PostEvent sets, so that AgeHandles can recycle the handle and free its
 * place.
 */
namespace VarnikGame;

/// <summary>One posted event still counted against the throttle; pooled.</summary>
public class PoseEventHandle : TZK.SelfRecyleObject
{
    public string name = "";
    public float life;
    public bool isDead;

    public bool IsDead => isDead;

    public void LifeOut(float seconds)
    {
        if (isDead)
            return;
        life -= seconds;
        if (life <= 0f)
            isDead = true;
    }

    public override void OnDeleteImp()
    {
        base.OnDeleteImp();
        // A reused handle must start alive; PostEvent overwrites the name.
        isDead = false;
        life = 0f;
    }
}
