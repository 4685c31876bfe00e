using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Tweens;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace TZK;

/// <summary>
/// Binds a scene object's buttons, toggles, drop-downs and input fields to Lua functions, the
/// script's table first. Clicks play a short press effect first and are guarded against repeats
/// within 0.5 s per behaviour. Clearing releases the functions and takes this behaviour's own
/// listeners off the widgets, so a cleared and registered again widget never piles dead ones up;
/// listeners others put on the same widgets stay.
/// </summary>
public partial class GameLuaBehaviour : Component
{
    public const float ClickGuard = 0.5f;

    private readonly Dictionary<int, LuaFunction> buttons = new();
    private readonly Dictionary<int, Action> buttonListeners = new();
    private readonly Dictionary<int, LuaFunction> dropdowns = new();
    private readonly Dictionary<int, Action> dropdownListeners = new();
    private readonly Dictionary<int, LuaFunction> inputFieldEndEdits = new();
    private readonly Dictionary<int, Action> inputFieldListeners = new();
    private float lastCallClickTime;

    private static bool Live(LuaFunction? f) => f is { IsAlive: true };

    /// <summary>
    /// Releases the object's click function and takes this behaviour's listener off its button or
    /// toggle. Only its own: the widget's other listeners (a window's event register, the widget's
    /// own helpers) stay, so re-registering here never silences them.
    /// </summary>
    public void RemoveClick(SceneObject obj)
    {
        if (!buttons.Remove(obj.InstanceId, out var f))
            return;
        f.Dispose();
        if (buttonListeners.Remove(obj.InstanceId, out var remove))
            remove();
    }

    /// <summary>Releases every click function and takes their listeners off, so clearing and registering again never piles them up.</summary>
    public void ClearClick() => Release(buttons, buttonListeners);

    private static void Release(Dictionary<int, LuaFunction> functions, Dictionary<int, Action> listeners)
    {
        foreach (var f in functions.Values)
            f.Dispose();
        functions.Clear();
        foreach (var remove in listeners.Values)
            remove();
        listeners.Clear();
    }

    public void AddClick(RectTransform rect, LuaFunction func) => AddClickWithEffect(rect, 0, null, func);

    public void AddClick(RectTransform rect, LuaTable? table, LuaFunction func) => AddClickWithEffect(rect, 0, table, func);

    public void AddClickWithEffect(RectTransform rect, int clickType, LuaTable? table, LuaFunction func)
    {
        if (rect.IsNone())
            return;
        var obj = rect.SceneObject;
        RemoveClick(obj);
        if (!Live(func) || obj.GetComponent<Button>() is not { } button || !buttons.TryAdd(obj.InstanceId, func))
            return;
        void Listener() => Clicked(rect, clickType, table, func);
        button.OnClick.AddListener(Listener);
        buttonListeners[obj.InstanceId] = () => button.OnClick.RemoveListener(Listener);
    }

    private void Clicked(RectTransform rect, int clickType, LuaTable? table, LuaFunction func)
    {
        // A listener left behind by a clearing does nothing: no effect, and no guard that would
        // swallow the click of a function registered again since.
        if (!Live(func))
            return;
        var now = Clock.Time;
        if (now - lastCallClickTime < ClickGuard || clickType is not (0 or 1))
            return;
        lastCallClickTime = now;
        void Call()
        {
            if (Live(func))
                func.Call(table, rect);
        }
        if (clickType == 1)
        {
            var s = rect.Transform.LocalScale;
            rect.Transform.TweenLocalScale(s * 1.2f, 0.1f).OnEnd(() => rect.Alive()?.Transform.TweenLocalScale(s, 0.1f).OnEnd(Call));
            return;
        }
        if (rect.SceneObject.GetComponent<Image>() is not { } image)
        {
            Call();
            return;
        }
        var grey = 150f / 255f;
        image.TweenColor(new Color(grey, grey, grey, image.Color.A), 0.1f)
            .OnEnd(() => image.Alive()?.TweenColor(new Color(1, 1, 1, image.Color.A), 0.1f).OnEnd(Call));
    }

    public void AddToggleClick(Toggle toggle, LuaTable? table, LuaFunction func)
    {
        if (toggle.IsNone())
            return;
        RemoveClick(toggle.SceneObject);
        if (!Live(func) || !buttons.TryAdd(toggle.SceneObject.InstanceId, func))
            return;
        void Listener(bool on)
        {
            if (Live(func))
                func.Call(table, toggle, on);
        }
        toggle.OnValueChanged.AddListener(Listener);
        buttonListeners[toggle.SceneObject.InstanceId] = () => toggle.OnValueChanged.RemoveListener(Listener);
    }

    public void AddDropdown(SceneObject obj, LuaFunction func)
    {
        if (obj.IsNone() || !Live(func) || obj.GetComponent<Dropdown>() is not { } dropdown)
            return;
        if (!dropdowns.TryAdd(obj.InstanceId, func))
            throw new InvalidOperationException("AddDropdown: " + obj.Name + " is registered already");
        void Listener(int i)
        {
            if (Live(func) && i >= 0 && i < dropdown.Options.Count)
                func.Call(dropdown.Options[i]);
        }
        dropdown.OnValueChanged.AddListener(Listener);
        dropdownListeners[obj.InstanceId] = () => dropdown.OnValueChanged.RemoveListener(Listener);
    }

    public void AddInputFieldEndEdit(SceneObject obj, LuaTable? table, LuaFunction func)
    {
        if (obj.IsNone() || !Live(func) || obj.GetComponent<InputField>() is not { } field)
            return;
        if (!inputFieldEndEdits.TryAdd(obj.InstanceId, func))
            throw new InvalidOperationException("AddInputFieldEndEdit: " + obj.Name + " is registered already");
        void Listener(string s)
        {
            if (Live(func))
                func.Call(table, obj, s);
        }
        field.OnEndEdit.AddListener(Listener);
        inputFieldListeners[obj.InstanceId] = () => field.OnEndEdit.RemoveListener(Listener);
    }

    public void AddEventInputFieldValueChanged(InputField field, LuaTable? table, LuaFunction func)
    {
        if (field.IsNone() || !Live(func))
            return;
        if (!inputFieldEndEdits.TryAdd(field.InstanceId, func))
            throw new InvalidOperationException("AddEventInputFieldValueChanged: " + field.Name + " is registered already");
        void Listener(string s)
        {
            if (Live(func))
                func.Call(table, field, s);
        }
        field.OnValueChanged.AddListener(Listener);
        inputFieldListeners[field.InstanceId] = () => field.OnValueChanged.RemoveListener(Listener);
    }

    public void ClearDropdown() => Release(dropdowns, dropdownListeners);

    public void ClearInputFieldEndEdit() => Release(inputFieldEndEdits, inputFieldListeners);

    public void ClearAllEvents()
    {
        ClearClick();
        ClearDropdown();
        ClearInputFieldEndEdit();
    }

    protected override void OnDestroyed() => ClearAllEvents();
}
