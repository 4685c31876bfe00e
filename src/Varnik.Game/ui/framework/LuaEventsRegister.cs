using System.Numerics;
using Nedrin.UI;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>
/// Hands a window's widget events to its script: one listener per widget event, the Lua function
/// kept so it can be released, UI input recorded and the event's UI sound posted. Everything is
/// taken off again when the window is uninitialised or the register destroyed.
/// </summary>
/// <remarks>Main thread only; the click interval is shared by every register.</remarks>
public partial class LuaEventsRegister : Component, UIControllerMate
{
    /// <summary>The click debounce interval (seconds of game time).</summary>
    public const float MIN_CLICK_DURA = 0.2f;

    /// <summary>Game time of the last accepted click, shared by every window.</summary>
    public static float lastCallClickTime;

    private readonly Dictionary<int, LuaFunction> events = new();
    private readonly Dictionary<int, List<LuaFunction>> attachEvents = new();
    private readonly Dictionary<Component, Vector3> caredScaleButton = new();
    private UISoundRegister? soundRegister;

    // One map per event signature: the widget's event object -> how to take this register's listener off.
    private readonly Dictionary<object, Action> listeners = new();
    private readonly Dictionary<object, Action> listeners_bool = new();
    private readonly Dictionary<object, Action> listeners_int = new();
    private readonly Dictionary<object, Action> listeners_float = new();
    private readonly Dictionary<object, Action> listeners_string = new();
    private readonly Dictionary<object, Action> listeners_vector2 = new();

    // The attach clicks' own listeners, so a button may carry both kinds.
    private readonly Dictionary<object, Action> attachListeners = new();

    public UISoundRegister? SoundRegister => soundRegister.Alive();

    public void SetSoundRegister(UISoundRegister? register) => soundRegister = register;

    public void AddUISoundEvent(SceneObject uiObject, string eventName) => SoundRegister?.AddSoundEvent(uiObject, eventName);

    public void OnUIControllerUninit() => RemoveAllEvents();

    /// <summary>Stores the widget's function; a second one for the same widget is a script error and replaces it.</summary>
    private void AddFunction(Component widget, LuaFunction function)
    {
        if (events.ContainsKey(widget.InstanceId))
        {
            LogMgr.ErrorParam(LogMgr.Section.UI, "AddFunction id conflict, path={0}", UIHelper.GetFullPath(widget.Transform));
            if (widget.SceneObject.GetComponent<TZK.Map.NoTransformMesh>() is null)
                widget.SceneObject.AddComponent<TZK.Map.NoTransformMesh>();
        }
        events[widget.InstanceId] = function;
    }

    private void RemoveFunction(int id)
    {
        if (events.Remove(id, out var f))
            f.Dispose();
    }

    public void RemoveEvent(Component widget) => RemoveFunction(widget.InstanceId);

    private void AddAttachFunction(int id, LuaFunction function)
    {
        if (!attachEvents.TryGetValue(id, out var list))
            attachEvents[id] = list = new List<LuaFunction>();
        list.Add(function);
    }

    /// <summary>Adds the listener unless this register already has one on that event.</summary>
    private static void AddListener(Dictionary<object, Action> map, object evt, Action add, Action remove)
    {
        if (map.ContainsKey(evt))
            return;
        add();
        map[evt] = remove;
    }

    private static void RemoveListener(Dictionary<object, Action> map, object evt)
    {
        if (map.Remove(evt, out var remove))
            remove();
    }

    private void AddEventListener(UIEvent evt, Action listener) =>
        AddListener(listeners, evt, () => evt.AddListener(listener), () => evt.RemoveListener(listener));

    private void AddEventBoolListener(UIEvent<bool> evt, Action<bool> listener) => AddTyped(listeners_bool, evt, listener);

    private void AddEventIntListener(UIEvent<int> evt, Action<int> listener) => AddTyped(listeners_int, evt, listener);

    private void AddEventFloatListener(UIEvent<float> evt, Action<float> listener) => AddTyped(listeners_float, evt, listener);

    private void AddEventStringListener(UIEvent<string> evt, Action<string> listener) => AddTyped(listeners_string, evt, listener);

    private void AddEventVector2Listener(UIEvent<Vector2> evt, Action<Vector2> listener) => AddTyped(listeners_vector2, evt, listener);

    private static void AddTyped<T>(Dictionary<object, Action> map, UIEvent<T> evt, Action<T> listener) =>
        AddListener(map, evt, () => evt.AddListener(listener), () => evt.RemoveListener(listener));

    private void RemoveEventListener(UIEvent evt) => RemoveListener(listeners, evt);

    private void RemoveEventBoolListener(UIEvent<bool> evt) => RemoveListener(listeners_bool, evt);

    private void RemoveEventIntListener(UIEvent<int> evt) => RemoveListener(listeners_int, evt);

    private void RemoveEventStringListener(UIEvent<string> evt) => RemoveListener(listeners_string, evt);

    private void RemoveEventVector2Listener(UIEvent<Vector2> evt) => RemoveListener(listeners_vector2, evt);

    public void RemoveAllEvents()
    {
        foreach (var f in events.Values)
        {
            if (f.IsAlive)
                f.Dispose();
        }
        foreach (var list in attachEvents.Values)
        {
            foreach (var f in list)
                f.Dispose();
        }
        events.Clear();
        attachEvents.Clear();
        foreach (var map in new[] { listeners, listeners_bool, listeners_float, listeners_int, listeners_string, listeners_vector2, attachListeners })
        {
            foreach (var remove in map.Values)
                remove();
            map.Clear();
        }
    }

    /// <summary>The stored function while it is still held; a released one calls nothing.</summary>
    private LuaFunction? Live(LuaFunction f) => f.IsAlive ? f : null;

    private static void RecordUIInput() =>
        InputManager.Instance.Alive()?.UpdateLatestInputTimeRecord(InputManager.InputType.UIInput);

    private void PlaySound(Component widget, UISoundRegister.EventType type) =>
        UISoundRegister.PlaySoundEvent(SoundRegister, widget.SceneObject, type);

    /// <summary>Button scales come back when the window is disabled or destroyed.</summary>
    protected override void OnDisabled()
    {
        foreach (var (button, scale) in caredScaleButton)
        {
            if (button.IsAlive())
                button.Transform.LocalScale = scale;
        }
    }

    protected override void OnDestroyed() => RemoveAllEvents();
}
