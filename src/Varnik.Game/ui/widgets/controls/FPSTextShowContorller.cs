/*
 * Counts updates and sums their delta times until TimeStep is reached, then writes the average
 * rate and starts again; outside debug builds OnStarted disables the component.
 */
using Varnik.Engine;
using Varnik.Engine.UI;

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
        // Divides by the time really summed, not by TimeStep: 61 updates in 1.01 show as 60.
        Value = Count / TimeTotalNum;
        Count = 0;
        TimeTotalNum = 0;
        if (CacheText.Alive() is { } text)
            text.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "FPS: {0:N0}", Value);
    }
}
