using System.Collections;
using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>Deactivates its object <see cref="showTime"/> seconds of game time after each enable.</summary>
public class AutoHide : Component
{
    public float showTime = 0.5f;

    protected override void OnEnabled() => StartRoutine(HideLater());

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

    protected override void OnEnabled() => CallLater(DisableSelf, DelayTime);

    public void DisableSelf() => SceneObject.SetActive(false);
}

/// <summary>Shows the frame rate once a step in debug builds; hides its text otherwise.</summary>
public class FPSTextShowContorller : Component
{
    public float Value;
    public float Sensitivity = 0.95f;
    public string _cacheFPSStr = "";
    public Text? CacheText;
    public float TimeStep = 1f;
    public float TimeTotalNum;
    public int Count;

    protected override void OnStarted()
    {
        if (TZK.GameConst.IsDebug)
            return;
        CacheText.Alive()?.SceneObject.SetActive(false);
        Enabled = false;
    }

    protected override void OnUpdate()
    {
        Count++;
        TimeTotalNum += Clock.DeltaTime;
        if (TimeTotalNum < TimeStep)
            return;
        Value = Count / TimeTotalNum;
        Count = 0;
        TimeTotalNum = 0;
        if (CacheText.Alive() is { } text)
            text.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "FPS: {0:N0}", Value);
    }
}

/// <summary>Opens the equipment improvement window from the button on its object.</summary>
public class EquipImroveTempEnter : Component
{
    protected override void OnStarted() =>
        SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => VarnikGame.UIManager.Instance.Alive()?.Show("EquipImproveWindow", []));
}
