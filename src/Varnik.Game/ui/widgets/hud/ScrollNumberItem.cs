/*
 * Rolls one digit of a slot-machine display and reports to Lua when it lands. DoAnim stores the
 * end digit and callback and enters START; OnUpdate then slides the strip and moves on by timer
 * through MID to STOPPED, while Stop jumps there directly. SwitchState does the work of entering a
 * step (images, strip position, callback), so steps should be changed through it rather than by
 * writing the field.
 */
using Varnik.Engine.Content;
using System.Globalization;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>
/// A rolling slot-machine digit: a fast phase, a slow phase, then it lands on its end digit and
/// calls Lua. While rolling the strip wraps by one digit at a time with blurred images.
/// </summary>
public partial class ScrollNumberItem : Component
{
    public enum Step { START = 0, MID = 1, STOPPING = 2, STOPPED = 3 }

    public Image? scrollBg;
    public Transform? scrollRoot;
    public Image? number1;
    public Image? number2;
    public SceneObject? line1;
    public SceneObject? line2;
    /// <summary>
    /// Turns a digit into an image id: with "num_{0}", digit 7 asks for "num_7".
    /// </summary>
    public string numberIdFormat = "{0}";
    public string blurBgId = "";
    public string normalBgId = "";
    public string blurNumberSlowId = "";
    public string blurNumberFastId = "";
    [Serialised] protected float slowSpeed = 1500f;
    [Serialised] protected float fastSpeed = 2000f;
    [Serialised] protected float stoppingSpeed = 1000f;
    public float duration = 1f;
    public float slowDuration = 1f;
    /// <summary>
    /// Height of one digit on the strip and so the wrap distance; OnStarted reads it from scrollBg
    /// when that exists.
    /// </summary>
    public float bgHeight;
    public float timer;
    public int curNumber1;
    public int curNumber2;
    public int endValue;
    public Step step = Step.STOPPED;
    protected LuaTable? table;
    protected LuaFunction? callback;

    protected override void OnStarted()
    {
        if (scrollBg.Alive() is { } bg)
            bgHeight = bg.RectTransform.Rect.Height;
    }

    /// <summary>
    /// A call during a roll restarts it with the new end digit and replaces the earlier callback,
    /// which is then not called for the interrupted roll.
    /// </summary>
    public void DoAnim(int endValue, LuaTable? a, LuaFunction? callback)
    {
        this.endValue = endValue;
        table = a;
        this.callback = callback;
        timer = 0;
        SwitchState(Step.START);
    }

    /// <summary>Lands at once; a negative value keeps the end digit given before.</summary>
    public void Stop(int endValue)
    {
        if (endValue >= 0)
            this.endValue = endValue;
        SwitchState(Step.STOPPED);
    }

    public void SwitchState(Step next)
    {
        step = next;
        switch (next)
        {
            case Step.START:
                timer = 0;
                StripHome();
                Show(scrollBg, blurBgId);
                Show(number1, blurNumberFastId);
                Show(number2, blurNumberFastId);
                line1.Alive()?.SetActive(false);
                line2.Alive()?.SetActive(false);
                break;
            case Step.MID:
                timer = 0;
                StripHome();
                Show(number1, blurNumberSlowId);
                Show(number2, blurNumberSlowId);
                break;
            case Step.STOPPED:
                StripHome();
                curNumber1 = endValue;
                Show(scrollBg, normalBgId);
                Show(number1, string.Format(CultureInfo.InvariantCulture, numberIdFormat, curNumber1));
                // Called last, once the step and images are settled, so the script may start
                // another DoAnim from inside it. The callback is kept afterwards, so a Stop on a
                // landed digit calls it again.
                if (table is not null && callback is not null)
                    callback.Call(table);
                break;
        }
    }

    private void StripHome()
    {
        if (scrollRoot.Alive() is { } strip)
            strip.LocalPosition = System.Numerics.Vector3.Zero;
    }

    private static void Show(Image? image, string id)
    {
        if (image.IsAlive())
            UIHelper.SetGuiImage(image!.Transform, id);
    }

    protected override void OnUpdate()
    {
        switch (step)
        {
            case Step.START:
                timer += Clock.DeltaTime;
                // Slows from fastSpeed to slowSpeed over the phase: 2000 to 1500 by default, so
                // 1750 halfway. The strip moves before the step changes, because SwitchState
                // brings it home and a later move would push it off again. A duration of 0 ends
                // the phase on its first update.
                MovePanel(Lerp(fastSpeed, slowSpeed, MathF.Min(timer / duration, 1)));
                if (timer >= duration)
                    SwitchState(Step.MID);
                break;
            case Step.MID:
                timer += Clock.DeltaTime;
                MovePanel(Lerp(slowSpeed, stoppingSpeed, MathF.Min(timer / slowDuration, 1)));
                if (timer >= slowDuration)
                    SwitchState(Step.STOPPED);
                break;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Moves the strip down at the speed (pixels a second), wrapping by one digit.</summary>
    public void MovePanel(float speed)
    {
        if (scrollRoot.Alive() is not { } strip)
            return;
        var p = strip.LocalPosition;
        p.Y -= Clock.DeltaTime * speed;
        // Adding the height back, rather than resetting to 0, keeps the overshoot and the motion
        // even: at height 100, a strip at -105 continues from -5. It wraps at most once a call.
        if (p.Y <= -bgHeight)
        {
            p.Y += bgHeight;
            SwitchNumber();
        }
        strip.LocalPosition = p;
    }

    /// <summary>Advances the two digits, only while stopping: rolling digits keep their blurred images.</summary>
    public void SwitchNumber()
    {
        if (step != Step.STOPPING)
            return;
        curNumber1 = (curNumber1 + 1) % 10;
        // Taken from the number just advanced, so the second digit stays one ahead: from 8 the
        // pair becomes 9 and 0.
        curNumber2 = (curNumber1 + 1) % 10;
        Show(number1, string.Format(CultureInfo.InvariantCulture, numberIdFormat, curNumber1));
        Show(number2, string.Format(CultureInfo.InvariantCulture, numberIdFormat, curNumber2));
    }

    protected override void OnDestroyed()
    {
        // Cleared before SwitchState, which would otherwise call the Lua function while the object
        // is being destroyed.
        table = null;
        callback = null;
        SwitchState(Step.STOPPED);
    }
}
