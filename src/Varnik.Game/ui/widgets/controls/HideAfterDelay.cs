using System.Collections;
using Varnik.Engine;

/// <summary>Deactivates its object <see cref="showTime"/> seconds of game time after each enable.</summary>
public class AutoHide : Component
{
    public float showTime = 0.5f;
    private Routine? hiding;

    // A routine outlives the component's own switching off while its object stays up: the wait of
    // an earlier enable would hide the object early, and a hiding switched off would hide it still.
    protected override void OnEnabled()
    {
        StopRoutine(hiding);
        hiding = StartRoutine(HideLater());
    }

    protected override void OnDisabled()
    {
        StopRoutine(hiding);
        hiding = null;
    }

    private IEnumerator HideLater()
    {
        var until = Clock.Time + showTime;
        while (Clock.Time < until)
            yield return null;
        SceneObject.SetActive(false);
    }
}

/// <summary>Deactivates its object <see cref="DelayTime"/> seconds of game time after each enable.</summary>
public class DisableSelfDelay : Component
{
    public float DelayTime = 1f;

    // A delayed call outlives the object's hiding: one left from an earlier showing would cut this
    // one short.
    protected override void OnEnabled()
    {
        CancelCallsLater();
        CallLater(DisableSelf, DelayTime);
    }

    protected override void OnDisabled() => CancelCallsLater();

    public void DisableSelf() => SceneObject.SetActive(false);
}
