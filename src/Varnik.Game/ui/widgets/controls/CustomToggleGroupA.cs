/*
 * A member turned on, by a click or by SetToggleOn, passes through CustomToggleA.Set, which calls
 * NotifyToggleOn here to turn the others off and then raises its own change event. Listeners added
 * by the two AddChangeValue methods react to that event by switching the content and calling Lua.
 * Those listeners go to the members found in sToggles at the time of the call, so the array must
 * be filled first. Places are 0-based inside the class and 1-based in the index methods and
 * towards Lua.
 */
using Varnik.Engine.Content;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using Varnik.Lua;
using VarnikGame;

/// <summary>
/// The game's toggle group: keeps at most one member on, tells Lua the member turned on by its
/// 1-based index, switches the content panel, title, icon and highlight of that index, and plays
/// the click sound. Every operation works on <see cref="sToggles"/>, in index order.
/// </summary>
public partial class CustomToggleGroupA : Component
{
    private const string MissingMember = "customtoggle group has sub menber is null";

    public Color onColor = Color.White;
    public Color onEffectColor = Color.Black;
    public Color offColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color offEffectColor = Color.Black;
    public RectTransform?[]? conteneRectTransforms = [];
    public Text? title;
    public string[]? titlesData;
    public Image? titleIcon;
    public Sprite?[]? spritesData;
    public SceneObject? particleObj;
    protected LuaTable? luaTable;
    protected LuaFunction? luaCallBack;
    [Serialised] protected bool m_AllowSwitchOff;
    protected List<CustomToggleA> m_Toggles = new();
    [Serialised] protected bool fixedSubToggles;
    public CustomToggleA?[] sToggles = [];

    public bool allowSwitchOff
    {
        get => m_AllowSwitchOff;
        set => m_AllowSwitchOff = value;
    }

    /// <summary>
    /// No panel has the place -1, so all of them are hidden, and the title, icon and highlight are
    /// left alone.
    /// </summary>
    protected override void OnCreated() => SwitchContent(-1);

    public void NotifyToggleOn(CustomToggleA? toggle)
    {
        if (toggle.IsNone() || Array.IndexOf(sToggles, toggle) < 0)
        {
            LogMgr.LogErrorFormat("Toggle {0} is no member of group {1}", toggle?.Name, Name);
            return;
        }
        // The notifying toggle is already on here, so AnyTogglesOn is true while the others go
        // off; otherwise their Set would turn them back on when switching off is not allowed.
        foreach (var (_, member) in LiveMembers())
        {
            if (member != toggle)
                member.isOn = false;
        }
    }

    public void RegisterToggle(CustomToggleA toggle)
    {
        if (!m_Toggles.Contains(toggle))
            m_Toggles.Add(toggle);
    }

    public void UnregisterToggle(CustomToggleA toggle) => m_Toggles.Remove(toggle);

    public bool AnyTogglesOn() => sToggles.Any(t => t.IsAlive() && t!.isOn);

    public IEnumerable<CustomToggleA> ActiveToggles() => sToggles.Where(t => t.IsAlive() && t!.isOn).Select(t => t!);

    public void SetAllTogglesOff()
    {
        // Switching off is allowed for the length of the walk, because Set would turn the last
        // member back on otherwise. The listeners added by this class ignore a change to off, so
        // the panel shown stays.
        var allow = m_AllowSwitchOff;
        m_AllowSwitchOff = true;
        foreach (var (_, member) in LiveMembers())
            member.isOn = false;
        m_AllowSwitchOff = allow;
    }

    public void ForceInitMToggles()
    {
    }

    /// <summary>
    /// Index 1 is the first member; 0, an index past the end and a member that is gone give null,
    /// which the callers below take as nothing to do.
    /// </summary>
    public CustomToggleA? GetToggleByIndex(int index) => index >= 1 && index <= sToggles.Length ? sToggles[index - 1].Alive() : null;

    /// <summary>Turns the member on; one already on raises its change again, so the listeners run again.</summary>
    public void SetToggleOn(int index)
    {
        if (index < 1 || index > sToggles.Length)
            return;
        if (sToggles[index - 1].Alive() is not { } member)
        {
            LogMgr.LogWarning(MissingMember);
            return;
        }
        if (member.isOn)
        {
            // Writing isOn would do nothing here, since Set returns early on an unchanged value,
            // so both of its effects, the others going off and the change event, are run by hand.
            NotifyToggleOn(member);
            member.onValueChanged.Invoke(true);
        }
        else
            member.isOn = true;
    }

    /// <summary>
    /// Gives the 1-based index of the first member on, or 0 for none, a value SetToggleOn ignores.
    /// </summary>
    public int GetIndexOfToggleOn()
    {
        foreach (var (i, member) in LiveMembers())
        {
            if (member.isOn)
                return i + 1;
        }
        return 0;
    }

    // The members that are there, with their places; each missing one is warned of as the walk passes it.
    private IEnumerable<(int Index, CustomToggleA Member)> LiveMembers()
    {
        // The walk holds on to the array it began with, so a listener that assigns a new sToggles
        // does not disturb it; whether a member is alive is checked only when the walk reaches it.
        var members = sToggles;
        for (var i = 0; i < members.Length; i++)
        {
            if (members[i].Alive() is { } member)
                yield return (i, member);
            else
                LogMgr.LogWarning(MissingMember);
        }
    }

    public void EnableToggleAByIdx(int index, bool enable)
    {
        if (GetToggleByIndex(index) is not { } member)
            return;
        // This stops clicks and submits only; script can still turn the member on through isOn or
        // SetToggleOn.
        member.Interactable = enable;
        if (enable)
            member.OnEnableState();
        else
            member.OnDisableState();
    }

    public void ActiveToggleAByIdx(int index, bool active) => GetToggleByIndex(index)?.SceneObject.SetActive(active);

    /// <summary>The window framework's form: function(index + 1, member object), with a UI input record and the click sound.</summary>
    public void AddChangeValueListerner(UISoundRegister? soundRegister, LuaFunction? function)
    {
        // Each call adds another listener to every live member and removes none, so calling twice
        // makes Lua run twice for a change.
        foreach (var (index, toggle) in LiveMembers())
        {
            toggle.onValueChanged.AddListener(on =>
            {
                // A function the window's event register has let go of does nothing, not even the input record.
                if (function is not { IsAlive: true } || !on)
                    return;
                GestureInput.Record();
                // The content is switched only if this place has a panel: with three panels, the
                // fourth member (index 3) leaves panels, title and icon as they are, yet its
                // function is still called.
                if (conteneRectTransforms is not null && index < conteneRectTransforms.Length && conteneRectTransforms[index] is not null)
                    SwitchContent(index);
                function.Call(index + 1, toggle.SceneObject);
                UISoundRegister.PlaySoundEvent(soundRegister, toggle.SceneObject, UISoundRegister.EventType.ButtonClick);
            });
        }
    }

    /// <summary>The script's form: function(table, index + 1, member object), without input record or sound.</summary>
    public void AddChangeValueListener(LuaTable? table, LuaFunction? function)
    {
        foreach (var (index, toggle) in LiveMembers())
        {
            toggle.onValueChanged.AddListener(on =>
            {
                if (table is null || function is null || !on)
                    return;
                // Unlike the window's form, this switches without checking for a panel, so a place
                // past the end of the array hides every panel and logs an error.
                SwitchContent(index);
                function.Call(table, index + 1, toggle.SceneObject);
            });
        }
    }

    /// <summary>Shows the panel of the index only (none for -1), then its title, icon and highlight.</summary>
    private void SwitchContent(int i)
    {
        if (conteneRectTransforms is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Critical, "conteneRectTransforms is null, name is {0}", Name);
            return;
        }
        var count = conteneRectTransforms.Length;
        for (var j = 0; j < count; j++)
            if (j != i)
                ShowPanel(j, false);
        if (i >= 0)
        {
            if (i < count)
                ShowPanel(i, true);
            else
                LogMgr.ErrorParam(LogMgr.Section.Critical, "conteneRectTransforms.Length is {0} and i is {1}, name is {2}", count, i, Name);
        }
        if (i < 0)
            return;
        // The position is looked up when the delayed call runs, so the highlight goes to the
        // member that is on by then, which need not be the one at i.
        if (particleObj.IsAlive() && i < sToggles.Length && sToggles[i].IsAlive())
            CallLater(ParticleObjSetPosition, 0.1f);
        if (title.Alive() is { } t && titlesData is not null && i < titlesData.Length && !string.IsNullOrEmpty(titlesData[i])
            && TZK.Manager.LanguageManager.Instance.Alive() is { } language)
            t.Value = language.GetClientContentByName(titlesData[i]);
        if (titleIcon.Alive() is { } icon && spritesData is not null && i < spritesData.Length && spritesData[i] is { } sprite)
            icon.Sprite = sprite;
    }

    private void ShowPanel(int j, bool on)
    {
        var panel = conteneRectTransforms![j];
        // An empty slot is a member without a panel and is passed over quietly; a reference whose
        // object is gone is reported below.
        if (panel is null)
            return;
        if (panel.IsNone())
        {
            LogMgr.ErrorParam(LogMgr.Section.Critical, "conteneRectTransforms {0} is null, name is {1}", j, Name);
            return;
        }
        panel.SceneObject.SetActive(on);
    }

    public void ParticleObjSetPosition()
    {
        if (particleObj.Alive() is not { } highlight)
            return;
        // With no member on, the highlight keeps its last position.
        if (ActiveToggles().FirstOrDefault() is { } on)
            highlight.Transform.Position = on.Transform.Position;
    }
}
