using System.Collections;
using Varnik.Engine;
using Varnik.Engine.Sound;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>
/// The one way into the sound engine for the game and for Lua: the event-to-bank index, the
/// always-resident banks, validated and throttled posting, end-of-event callbacks for Lua,
/// switches, states, parameters, banks and the listener. Main thread only.
/// </summary>
public partial class SoundEngineManager : TzkSingleton<SoundEngineManager>, IModule
{
    /// <summary>A Lua callback waiting for an end-of-event notice; called with its table first.</summary>
    public sealed class LuaCallback
    {
        public LuaTable? luaTable;
        public LuaFunction? luaFunction;
    }

    public const string musicVolumeName = "music_bus_vol";
    public const string soundVolumeName = "sound_bus_vol";
    public const string heroPubBankName = "hero_pub";

    public float initMusicVolume = 100f;
    public float initSoundVolume = 100f;
    public List<string> staticBankMap = new();
    public List<string> bankMap = new();
    public SceneObject? soundListener;
    public bool isMapEditor;
    public bool isMute;
    public bool isDebug;
    public List<PoseEventHandle> eventHandleList = new();
    public Queue<LuaCallback> postEventEndCallbackQueue = new();
    public Dictionary<string, string> eventBelongBankMap_reverse = new(StringComparer.Ordinal);
    public Dictionary<string, string> eventBelongBankMap = new(StringComparer.Ordinal);

    public double InitProgress => 1;

    protected override void OnCreated()
    {
        LogMgr.LogErrorQuoz("SoundEngineManager Awake begin");
        if (isMapEditor)
            StartRoutine(Init());
        LogMgr.LogErrorQuoz("SoundEngineManager Awake end");
    }

    /// <summary>Start-up step: index, loader, initialiser, resident banks, listener, bus volumes.</summary>
    public IEnumerator Init()
    {
        BuildEventBelongBankMap();
        BankManager.Loader = new SoundBankLoader();
        // The engine starts with the manager's start-up, so the bus volumes below take.
        _ = SoundEngine.Instance;
        if (TZK.GameHelper.GetStaticDataCenter()?.envVar is { } env && env.SoundEngineInitializer is { } initializer)
            Varnik.Engine.Content.Instantiation.Instantiate(initializer, Transform);
        LoadStaticBank("Init");
        LoadStaticBank("UI_2018_12_12");
        LoadStaticBank(heroPubBankName);
        CreateListener();
        InitVolume(initMusicVolume, initSoundVolume);
        yield return null;
    }

    public void InitVolume(float musicVolume, float soundVolume)
    {
        initMusicVolume = musicVolume;
        initSoundVolume = soundVolume;
        SetSoundParamValue(musicVolumeName, musicVolume);
        SetSoundParamValue(soundVolumeName, soundVolume);
    }

    /// <summary>A new "SoundListener" under the manager, surviving scene changes.</summary>
    public void CreateListener()
    {
        var listener = new SceneObject("SoundListener");
        listener.AddComponent<SoundListener>();
        listener.Transform.SetParent(Transform, false);
        listener.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        listener.KeepAcrossScenes();
        soundListener = listener;
    }

    public void GetSoundListener(Transform? parent)
    {
        DebugLog("GetSoundListener:" + parent);
        ReviveListener();
        if (soundListener.IsNone() || parent.IsNone())
            return;
        soundListener!.Transform.SetParent(parent, false);
        soundListener.Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }

    public void GiveBackSoundListener(Transform? parent)
    {
        if (soundListener.IsNone() || parent.IsNone() || soundListener!.Transform.Parent != parent)
            return;
        soundListener.Transform.SetParent(Transform, false);
        soundListener.Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }

    // Whether the manager's listener held the ears at the end of the last frame's updates.
    private bool listenerHeard = true;

    // The listener goes down with an object that held it: without one every positional sound
    // would be heard at full volume from everywhere, so a new one comes up under the manager. Once
    // the manager has made one there is always one. It takes the ears only if the lost one had
    // them: a camera's own listener that held them keeps them (switched off and on again, it goes
    // back ahead of the new one).
    private void ReviveListener()
    {
        if (soundListener is null || soundListener.IsAlive())
            return;
        var ears = SoundListener.Active;
        CreateListener();
        if (ears is null || listenerHeard)
            return;
        ears.Enabled = false;
        ears.Enabled = true;
    }

    protected override void OnUpdate() => AgeHandles(Clock.DeltaTime);

    // After the frame's updates, so a holder destroyed in any of them still leaves the frame's
    // sound its ears.
    protected override void OnLateUpdate()
    {
        ReviveListener();
        listenerHeard = soundListener.Alive()?.GetComponent<SoundListener>() is { } own && own == SoundListener.Active;
    }

    protected override void OnApplicationPaused(bool paused)
    {
        var engine = SoundEngine.Instance;
        if (engine is null)
            return;
        if (paused)
            engine.Suspend();
        else
        {
            engine.WakeUp();
            engine.RenderAudio();
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        ClearStaticBank();
        ClearReportedBank();
        ClearEventBelongBankMap();
        while (postEventEndCallbackQueue.Count > 0)
        {
            var waiting = postEventEndCallbackQueue.Dequeue();
            waiting.luaFunction?.Dispose();
            waiting.luaTable?.Dispose();
        }
    }
}
