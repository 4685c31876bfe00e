using Varnik.Engine;

namespace VarnikGame;

/// <summary>The UI sound events of a window's objects, with the switches that silence them.</summary>
public class UISoundRegister : Component
{
    public enum EventType
    {
        ButtonClick = 0,
        MaskClick = 1,
        ToggleCheck = 2,
        EditEnd = 3,
        HrefClick = 4,
        DropDownSelect = 5,
    }

    /// <summary>A designer's pair of a UI object and its event.</summary>
    public struct SoundSlot
    {
        public SceneObject? targetObject;
        public string eventName;
    }

    public const string DefaultClick = "Play_UI_Default_ButtonClick";

    /// <summary>Global switch: both it and the register's own must be on for UI sounds.</summary>
    public static bool CanPlaySound = true;

    public SoundSlot[] soundEvents = Array.Empty<SoundSlot>();
    public Dictionary<SceneObject, string> eventLookupTable = new();
    public bool m_CanPlaySound = true;

    protected override void OnStarted()
    {
        foreach (var slot in soundEvents)
            if (slot.targetObject.IsAlive())
                eventLookupTable.TryAdd(slot.targetObject!, slot.eventName ?? "");
    }

    public void AddSoundEvent(SceneObject? uiObject, string eventName)
    {
        if (uiObject.IsNone())
            return;
        eventLookupTable[uiObject!] = eventName;
    }

    public string? FindEvent(SceneObject? uiObject) =>
        uiObject is not null && eventLookupTable.TryGetValue(uiObject, out var name) ? name : null;

    /// <summary>The event a type plays when its object has none registered.</summary>
    public static string? DefaultEvent(EventType type) => type switch
    {
        EventType.ButtonClick => "Play_UI_Default_" + nameof(EventType.ButtonClick),
        EventType.MaskClick or EventType.ToggleCheck or EventType.DropDownSelect => DefaultClick,
        _ => null,
    };

    /// <summary>Posts the object's registered sound, else the event type's default; nothing while silenced.</summary>
    public static void PlaySoundEvent(UISoundRegister? register, SceneObject? uiObject, EventType type)
    {
        if (!CanPlaySound || (register is not null && !register.m_CanPlaySound))
            return;
        string? name = null;
        var found = register.IsAlive() && uiObject is not null && register!.eventLookupTable.TryGetValue(uiObject, out name);
        if (!found)
            name = DefaultEvent(type);
        // A click whose script closed the window has lost its object by now; its sound still
        // belongs to the player's click, so it plays on the manager's own object instead.
        if (!string.IsNullOrEmpty(name))
            SoundEngineManager.Instance.Alive()?.PostEvent(name, uiObject.Alive());
    }
}
