using Varnik.Engine;

namespace VarnikGame;

// Least declaration made by the window framework, whose event register and window controller use
// it; the audio owner fills this file.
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

    public const string DefaultClick = "Play_UI_Default_ButtonClick";

    /// <summary>Global switch: both it and the register's own must be on for UI sounds.</summary>
    public static bool CanPlaySound = true;

    public bool m_CanPlaySound = true;

    private readonly Dictionary<SceneObject, string> events = new();

    public void AddSoundEvent(SceneObject? uiObject, string eventName)
    {
        if (uiObject.IsNone())
            return;
        events[uiObject!] = eventName;
    }

    /// <summary>Posts the object's registered sound, else the event type's default; nothing while silenced.</summary>
    public static void PlaySoundEvent(UISoundRegister? register, SceneObject? uiObject, EventType type)
    {
        if (!CanPlaySound || (register.IsAlive() && !register!.m_CanPlaySound))
            return;
        string? name = null;
        if (register.IsAlive() && uiObject is not null)
            register!.events.TryGetValue(uiObject, out name);
        name ??= type is EventType.ButtonClick or EventType.MaskClick or EventType.ToggleCheck or EventType.DropDownSelect
            ? DefaultClick : null;
        if (!string.IsNullOrEmpty(name))
            SoundEngineManager.Instance.Alive()?.PostEvent(name, uiObject);
    }
}
