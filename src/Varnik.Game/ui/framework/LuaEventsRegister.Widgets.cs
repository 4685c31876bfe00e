/*
 * Connects the events of buttons, toggles, dropdowns, edit fields, sliders and other widgets to
 * Lua functions. Most Add methods store the function in events under the widget's instance id,
 * then put a C# listener on the widget's event that checks the function is still held before
 * calling it. Buttons go through AddDebouncedClick and typed value events through AddValue; attach
 * clicks keep a list per button and a listener map of their own, and the two group methods leave
 * the calling to the group. The Remove methods take the listener off first and then release the
 * function.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace VarnikGame;

public partial class LuaEventsRegister
{
    /// <summary>A click less than 0.2 s of game time after the last accepted one, on any button of any window, is dropped.</summary>
    private static bool AcceptClick()
    {
        var now = Clock.Time;
        if (now - lastCallClickTime < MIN_CLICK_DURA)
            return false;
        // Only an accepted click moves the time. After one at 10.00 s, a click at 10.15 s is
        // dropped and one at 10.21 s passes, because the gap is still measured from 10.00.
        lastCallClickTime = now;
        return true;
    }

    public void AddClick(Button button, LuaFunction function)
    {
        AddFunction(button, function);
        // TryAdd keeps the first scale seen, so adding again while the button is scaled does not
        // change what OnDisabled puts back.
        caredScaleButton.TryAdd(button, button.Transform.LocalScale);
        AddDebouncedClick(button, function, UISoundRegister.EventType.ButtonClick);
    }

    /// <summary>
    /// As AddClick, but the button's scale is not remembered, so OnDisabled leaves it alone, and
    /// the sound is MaskClick.
    /// </summary>
    public void AddRawClick(Button button, LuaFunction function)
    {
        AddFunction(button, function);
        AddDebouncedClick(button, function, UISoundRegister.EventType.MaskClick);
    }

    private void AddDebouncedClick(Button button, LuaFunction function, UISoundRegister.EventType sound)
    {
        void Listener()
        {
            // A released function does nothing: it neither takes the click interval nor records input.
            if (Live(function) is not { } f || !AcceptClick())
                return;
            RecordUIInput();
            // The click interval is already taken here, so a script that throws still blocks the
            // next 0.2 s, and its sound is not posted.
            f.Call(button);
            PlaySound(button, sound);
        }
        AddEventListener(button.OnClick, Listener);
    }

    /// <summary>
    /// Several functions may share one button. They run in the order added, with no debounce, input
    /// record or sound, and beside the function that AddClick keeps.
    /// </summary>
    public void AddAttachClick(Button button, LuaFunction function)
    {
        AddAttachFunction(button.InstanceId, function);
        var id = button.InstanceId;
        void Listener()
        {
            // The list is looked up at click time, so the one listener also serves functions
            // attached after it was added.
            if (!attachEvents.TryGetValue(id, out var list))
                return;
            // The copy lets a called function attach another without breaking the loop; the
            // newcomer first runs on the next click.
            foreach (var f in list.ToArray())
            {
                // Checked for each function in turn, since one called earlier in this loop may
                // have released it.
                if (f.IsAlive)
                    f.Call(button);
            }
        }
        AddListener(attachListeners, button.OnClick, () => button.OnClick.AddListener(Listener), () => button.OnClick.RemoveListener(Listener));
    }

    public void RemoveClickEvents(Button button)
    {
        RemoveEventListener(button.OnClick);
        RemoveListener(attachListeners, button.OnClick);
        RemoveFunction(button.InstanceId);
    }

    /// <summary>
    /// The script gets the new state and the toggle's object, whereas AddToggleAClick passes the
    /// state alone and records no UI input.
    /// </summary>
    public void AddToggleClick(Toggle toggle, LuaFunction function) =>
        AddValue(AddEventBoolListener, toggle, toggle.OnValueChanged, function, on => new object?[] { on, toggle.SceneObject },
            true, UISoundRegister.EventType.ToggleCheck);

    /// <summary>
    /// Takes the single-function path, so unlike AddAttachClick it does not stack on a function the
    /// toggle already has.
    /// </summary>
    public void AddAttachToggleClick(Toggle toggle, LuaFunction function) => AddToggleClick(toggle, function);

    public void RemoveToggleEvents(Toggle toggle)
    {
        RemoveEventBoolListener(toggle.OnValueChanged);
        RemoveFunction(toggle.InstanceId);
    }

    public void AddToggleAClick(CustomToggleA toggle, LuaFunction function) =>
        AddValue(AddEventBoolListener, toggle, toggle.onValueChanged, function, on => new object?[] { on }, false, UISoundRegister.EventType.ToggleCheck);

    public void AddAttachToggleAClick(CustomToggleA toggle, LuaFunction function) => AddToggleAClick(toggle, function);

    public void RemoveToggleAEvents(CustomToggleA toggle)
    {
        RemoveEventBoolListener(toggle.onValueChanged);
        RemoveFunction(toggle.InstanceId);
    }

    public void AddHrefClick(RichLinkText text, LuaFunction function) =>
        AddValue(AddEventStringListener, text, text.onHrefClick, function, id => new object?[] { id }, true, UISoundRegister.EventType.HrefClick);

    /// <summary>The group calls back and posts its own sound; only the function is kept here.</summary>
    public void AddToggleGroupAChange(CustomToggleGroupA group, LuaFunction function)
    {
        AddFunction(group, function);
        // The group is handed the sound register as it is now; one set later is not passed on from
        // here.
        group.AddChangeValueListerner(SoundRegister, function);
    }

    public void AddTabGroupChange(TabGroup group, LuaFunction function)
    {
        // Keeping the function in events is what lets RemoveAllEvents release it with the rest.
        AddFunction(group, function);
        group.AddChangeValueListerner(function);
    }

    public void AddDropDownClick(Dropdown dropdown, LuaFunction function) =>
        AddValue(AddEventIntListener, dropdown, dropdown.OnValueChanged, function, i => new object?[] { i }, true, UISoundRegister.EventType.ButtonClick);

    /// <summary>
    /// Shares OnValueChanged with AddDropDownClick, and AddListener keeps the first listener per
    /// event, so a dropdown takes one of the two; they differ only in the sound.
    /// </summary>
    public void AddDropdownChange(Dropdown dropdown, LuaFunction function) =>
        AddValue(AddEventIntListener, dropdown, dropdown.OnValueChanged, function, i => new object?[] { i }, true, UISoundRegister.EventType.DropDownSelect);

    public void RemoveDropDownClickEvent(Dropdown dropdown)
    {
        RemoveEventIntListener(dropdown.OnValueChanged);
        RemoveFunction(dropdown.InstanceId);
    }

    public void AddEditChange(InputField field, LuaFunction function) =>
        AddValue(AddEventStringListener, field, field.OnValueChanged, function, s => new object?[] { s }, true, null);

    public void AddEditEnd(InputField field, LuaFunction function) =>
        AddValue(AddEventStringListener, field, field.OnEndEdit, function, s => new object?[] { s }, true, UISoundRegister.EventType.EditEnd);

    public void RemoveEditChangeEvents(InputField field)
    {
        RemoveEventStringListener(field.OnValueChanged);
        RemoveFunction(field.InstanceId);
    }

    public void RemoveEditEndEvent(InputField field)
    {
        RemoveEventStringListener(field.OnEndEdit);
        RemoveFunction(field.InstanceId);
    }

    public void AddSliderChange(Slider slider, LuaFunction function) =>
        AddValue(AddEventFloatListener, slider, slider.OnValueChanged, function, v => new object?[] { v }, true, null);

    /// <summary>
    /// The position is split, so the script receives x and y as two numbers and not a vector.
    /// </summary>
    public void AddScrollValueChange(ScrollRect scroll, LuaFunction function) =>
        AddValue(AddEventVector2Listener, scroll, scroll.OnValueChanged, function, v => new object?[] { v.X, v.Y }, true, null);

    public void RemoveScrollValueChangeEevnt(ScrollRect scroll)
    {
        RemoveEventVector2Listener(scroll.OnValueChanged);
        RemoveFunction(scroll.InstanceId);
    }

    public void AddAnimatorStateChange(UIAnimatorBridge bridge, LuaFunction function) =>
        AddValue(AddEventStringListener, bridge, bridge.onValueChanged, function, s => new object?[] { s }, false, null);

    /// <summary>A value listener: UI input recorded where asked, the function called, then the sound posted.</summary>
    private void AddValue<T>(Action<UIEvent<T>, Action<T>> addListener, Component widget, UIEvent<T> evt, LuaFunction function,
        Func<T, object?[]> args, bool uiInput, UISoundRegister.EventType? sound)
    {
        AddFunction(widget, function);
        void Listener(T value)
        {
            // RemoveEvent releases the function but leaves the listener on the widget, so the
            // check is made on each event.
            if (Live(function) is not { } f)
                return;
            if (uiInput)
                RecordUIInput();
            f.Call(args(value));
            if (sound is { } s)
                PlaySound(widget, s);
        }
        // The delegate picks the map for this value type, the same one that the matching Remove
        // method and RemoveAllEvents look in.
        addListener(evt, Listener);
    }
}
