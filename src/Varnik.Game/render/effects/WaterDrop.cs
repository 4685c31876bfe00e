using TZK;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

/// <summary>
/// A one-shot water-drop ripple: it runs on the timer manager's clock for <see cref="TimeLimit"/>
/// seconds, then switches itself off and calls the stop callback once.
/// </summary>
public class ScreenFx_Distortion_Water_Drop : Component, IImageEffect
{
    public Shader? SCShader;
    /// <summary>Seconds since the start; −1 once stopped.</summary>
    public float TimeX;
    public Material? SCMaterial;
    public float FRadius = 50f;
    public float FLength = 100f;
    public float WaveIntensity = 3f;
    public float WaveWidth = 200f;
    public float Speed = 2f;
    public float AttenSpeed = 15f;
    public float TimeLimit = 0.8f;
    private Action? stopCallBack;
    private Action<float>? update;
    private bool registered;
    private bool cutOff;

    /// <summary>The callback the effect calls when it stops.</summary>
    public Action? StopCallBack => stopCallBack;

    protected override void OnCreated() => SCShader ??= Shader.Find(EffectShaders.WaterDropName);

    protected override void OnStarted()
    {
        if (!PostEffectBase.ImageEffectsSupported)
            Enabled = false;
    }

    protected override void OnEnabled()
    {
        // Back with its camera while the timer still runs it: the ripple goes on where it is.
        if (cutOff)
        {
            cutOff = false;
            return;
        }
        TimeX = 0f;
        // A restart while running keeps the one registration, so the time never runs double.
        if (registered || GameHelper.GetTimerManager() is not { } timers)
            return;
        update ??= UpdateTimeX;
        timers.ResignTimeAction(update);
        registered = true;
    }

    // Its camera going off (a level change does) does not stop the ripple: the timer manager's clock
    // goes on, and the stop and its callback come on time.
    protected override void OnDisabled()
    {
        SCMaterial = ScreenMaterials.Drop(SCMaterial);
        cutOff = registered && !SceneObject.ActiveInHierarchy;
    }

    // A ripple destroyed while it runs leaves no step behind on the timer manager.
    protected override void OnDestroyed()
    {
        if (registered && update is not null && TZK.Manager.TimerManager.IsInstanceExist)
            GameHelper.GetTimerManager()?.UnResignTimeAction(update);
        registered = false;
    }

    /// <summary>Called when the effect stops; it is called once and then forgotten.</summary>
    public void SetStopCallBack(Action? callback) => stopCallBack = callback;

    public void UpdateTimeX(float deltaTime)
    {
        if (TimeX >= 0f)
            TimeX += deltaTime;
        if (TimeX >= TimeLimit)
            Stop();
    }

    /// <summary>
    /// Switches the ripple off and calls the callback. The registration and the clock are reset
    /// first and the callback is cleared before it runs, so a later play without one does not
    /// continue an old plane switch, and a callback that plays again starts cleanly.
    /// </summary>
    public void Stop()
    {
        Enabled = false;
        if (registered && update is not null && TZK.Manager.TimerManager.IsInstanceExist)
            GameHelper.GetTimerManager()?.UnResignTimeAction(update);
        registered = false;
        cutOff = false;
        TimeX = -1f;
        var callback = stopCallBack;
        stopCallBack = null;
        callback?.Invoke();
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (SCShader.IsNone() || TimeX >= TimeLimit)
        {
            EngineGraphics.Blit(source, destination);
            return;
        }
        var m = SCMaterial = ScreenMaterials.Of(SCShader!, SCMaterial);
        m.SetFloat("_TimeX", TimeX);
        m.SetVector("_ScreenResolution", new System.Numerics.Vector4(Screen.Width, Screen.Height, 0f, 0f));
        m.SetFloat("_FRadius", FRadius);
        m.SetFloat("_FLength", FLength);
        m.SetFloat("_WaveIntensity", WaveIntensity);
        m.SetFloat("_WaveWidth", WaveWidth);
        m.SetFloat("_Speed", -Speed);
        m.SetFloat("_AttenTime", AttenSpeed);
        EngineGraphics.Blit(source, destination, m);
    }
}
