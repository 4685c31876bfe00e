using System.Collections;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

/// <summary>
/// Shows a countdown in a text widget and calls a Lua function at zero. It counts in real time
/// since start-up, so the time scale does not slow it, and it goes on while its object is hidden.
/// </summary>
public partial class TimeCountDownTool : Component
{
    public enum TimeFormat
    {
        None = 0,
        TMS = 1,
        THMS = 2,
        HMS = 3,
        MS = 4,
        DHM = 5,
        DHMS = 6,
        MSMillS = 7,
        HMS_Format = 8,
    }

    public Text? text;
    public TimeFormat timeFormat = TimeFormat.None;
    public string? textFormat;
    public LuaTable? table;
    public LuaFunction? func;

    /// <summary>Real time since start-up (seconds) at which the countdown ends.</summary>
    public float NextTargetTime;
    public bool isBegian;
    public float overTimeLength;
    public string overTimeStr = string.Empty;
    public string dayStr = string.Empty, hourStr = string.Empty, minuteStr = string.Empty, secondStr = string.Empty;

    // Kept for scripts; the countdown does not read them.
    public float interval = 1f;
    public float BlinkTime = 300f;
    public bool NeedBlink;

    private static float Now => (float)Clock.RealTimeSinceStartUp;

    protected override void OnCreated()
    {
        var words = TZK.GameHelper.GetStaticDataCenter()?.locationClientTable;
        dayStr = words?.findItemWithId("Day")?.cn ?? string.Empty;
        hourStr = words?.findItemWithId("Hour")?.cn ?? string.Empty;
        minuteStr = words?.findItemWithId("Minute")?.cn ?? string.Empty;
        secondStr = words?.findItemWithId("Second")?.cn ?? string.Empty;
    }

    public void SetEndCountDownCallBack(LuaTable? table, LuaFunction? func)
    {
        this.table = table;
        this.func = func;
    }

    /// <summary>Counts <paramref name="time"/> seconds down; a time that is no number counts as 0, or the count would never end.</summary>
    public void BeginCountDown(float time)
    {
        if (float.IsNaN(time))
            time = 0f;
        ClearOverTime();
        isBegian = true;
        NextTargetTime = Now + time;
        if (NextTargetTime - Now >= 0 && text.IsAlive())
            text!.Value = string.Empty;
        StopAllRoutines();
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(CountDown());
    }

    public void BeginCountDown(float time, float overTime, string overTimeWord)
    {
        BeginCountDown(time);
        overTimeLength = overTime;
        overTimeStr = overTimeWord ?? string.Empty;
    }

    /// <summary>No callback and no final zero follow; the refresh stops and the target time is forgotten.</summary>
    public void ForceStopCountDown()
    {
        isBegian = false;
        StopAllRoutines();
        NextTargetTime = 0;
        if (text.IsAlive())
            text!.Value = string.Empty;
        ClearOverTime();
    }

    private void ClearOverTime()
    {
        overTimeLength = 0;
        overTimeStr = string.Empty;
    }

    /// <summary>Refreshes every second frame; the pass that finds the time negative writes zero and the end follows.</summary>
    private IEnumerator CountDown()
    {
        double left = NextTargetTime - Now;
        while (true)
        {
            if (left < 0)
            {
                TryCountDownOver();
                yield break;
            }
            left = ((double)NextTargetTime - Clock.RealTimeSinceStartUp) * 1000.0;
            if (overTimeLength > 0 && left > overTimeLength * 1000.0)
            {
                if (text.IsAlive())
                    text!.Value = overTimeStr;
                yield return null;
            }
            else
            {
                TextFormShow((long)Math.Ceiling(left));
                yield return null;
                yield return null;
            }
        }
    }

    private void TryCountDownOver()
    {
        if (isBegian)
        {
            isBegian = false;
            if (table is { IsAlive: true } t && func is { IsAlive: true } f)
                f.Call(t);
            TextFormShow(0);
        }
        ClearOverTime();
    }

    protected override void OnEnabled()
    {
        if (NextTargetTime > Now)
            StartRoutine(CountDown());
        else
            TryCountDownOver();
    }

    protected override void OnDisabled()
    {
        StopAllRoutines();
        if (text.IsAlive())
            text!.Value = string.Empty;
    }

    protected override void OnDestroyed() => StopAllRoutines();
}

/// <summary>Hides its object a set time of game time after the object is shown.</summary>
public class TimedActiveView : Component
{
    public float activeTime;

    protected override void OnEnabled()
    {
        CancelCallsLater();
        CallLater(() => SceneObject.SetActive(false), activeTime);
    }

    protected override void OnDisabled() => CancelCallsLater();
}
