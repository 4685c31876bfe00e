/*
 * Puts one listener on each toggle found in Tabs and routes its value changes to Change, which
 * updates the visuals and, for a newly selected tab, calls Lua. OnEnabled brings animator flags,
 * colours, scales, images and fades in line with the toggles as they stand, so a reopened group
 * looks right before any click. LastOn is the shared memory of the last recorded selection and
 * filters repeats. The index methods count the transform's children from 1, not the entries of
 * Tabs.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Animation;
using Varnik.Engine.UI;
using Varnik.Lua;

/// <summary>
/// A row of toggles acting as tabs: styles the selected and the other tabs and tells Lua which tab
/// became selected.
/// </summary>
public partial class TabGroup : Component
{
    public enum TextChange { Normal = 0, TextGray = 1 }

    public enum HasAnimator { YES = 0, NO = 1 }

    public bool onSelFadeOut;
    public bool onImageDisable;
    public bool IsScale;
    public float ScaleOn = 1;
    public float ScaleOff = 1;
    public TextChange textChange = TextChange.Normal;
    public Color onColr = Color.White;
    public Color offColor = Color.White;
    public Color disColor = Color.White;
    public HasAnimator hasAnimator = HasAnimator.YES;
    /// <summary>
    /// When set, turning on the tab already held in LastOn calls Lua again.
    /// </summary>
    public bool EnableReCallSameTab;
    public LuaTable? lTable;
    public LuaFunction? lCallBack;
    public List<SceneObject> Tabs = new();
    public SceneObject? LastOn;

    // Toggles already listened to: enabling again must not repeat the change step (and the callback).
    private readonly HashSet<Toggle> listened = new();

    public void AddChangeValueListener(LuaTable? table, LuaFunction? function)
    {
        lTable = table;
        lCallBack = function;
    }

    /// <summary>
    /// Leaves lTable as it was: a table given earlier is still passed as the first argument.
    /// </summary>
    public void AddChangeValueListerner(LuaFunction function) => lCallBack = function;

    protected override void OnEnabled()
    {
        foreach (var tab in Tabs)
        {
            if (tab.IsNone() || tab.GetComponent<Toggle>() is not { } toggle)
                continue;
            SetAnimatorFlag(tab, toggle.IsOn);
            // Lua may add tabs between enables: each toggle gets its listener once.
            if (listened.Add(toggle))
            {
                var t = tab;
                toggle.OnValueChanged.AddListener(on => Change(t, on));
            }
            ApplyStyle(tab, toggle);
            if (onImageDisable)
                HandleTabOffImage(tab);
            if (onSelFadeOut && toggle.IsOn)
                Fade(tab);
        }
    }

    private void ApplyStyle(SceneObject tab, Toggle toggle)
    {
        var colour = toggle.IsOn ? onColr : offColor;
        var scale = toggle.IsOn ? ScaleOn : ScaleOff;
        if (IsScale)
            tab.Transform.LocalScale = new Vector3(scale, scale, scale);
        // Comes after the on/off choice so that a toggle that can't be used gets disColor even
        // while on; its scale still follows IsOn.
        if (!toggle.Interactable)
            colour = disColor;
        if (textChange == TextChange.TextGray && tab.GetComponentInChildren<Text>(true) is { } label)
            label.Color = colour;
    }

    private void SetAnimatorFlag(SceneObject tab, bool on)
    {
        if (hasAnimator != HasAnimator.YES)
            return;
        // The animator is looked for on the object of the tab's first Text, not on the tab; a
        // missing one is skipped.
        tab.GetComponentInChildren<Text>(true)?.SceneObject.GetComponent<Animator>()?.SetBool("isOn", on);
    }

    /// <summary>Images below the tab (not its own) show only while the tab is on.</summary>
    public void HandleTabOffImage(SceneObject tab)
    {
        if (tab.IsNone() || tab.GetComponent<Toggle>() is not { } toggle)
            return;
        // The search includes the tab itself, which is told apart by name only: a child named like
        // the tab is left alone too.
        foreach (var image in tab.GetComponentsInChildren<Image>(true))
            if (image.SceneObject.Name != tab.Name)
                image.SceneObject.SetActive(toggle.IsOn);
    }

    private void Fade(SceneObject selected)
    {
        // Only alpha changes: 0 for the selected tab's own image, 1 for the others, so the
        // previous selection reappears in the same pass.
        foreach (var tab in Tabs)
            if (tab.IsAlive() && tab.GetComponent<Image>() is { } image)
                image.Color = image.Color with { A = tab == selected ? 0f : 1f };
    }

    private void Change(SceneObject tab, bool on)
    {
        if (onImageDisable)
            HandleTabOffImage(tab);
        // A tab hidden in the hierarchy has its images switched but is neither recorded in LastOn
        // nor reported.
        if (!tab.ActiveInHierarchy)
            return;
        SetAnimatorFlag(tab, on);
        if (textChange == TextChange.TextGray)
            foreach (var other in Tabs)
                if (other.IsAlive() && other.GetComponent<Toggle>() is { } t)
                    ApplyStyle(other, t);
        if (onSelFadeOut && on)
            Fade(tab);
        if (!on || (tab == LastOn && !EnableReCallSameTab))
            return;
        // Recorded before the callback is checked, so a selection made without a live callback
        // still counts as the last one.
        LastOn = tab;
        // A callback released by the window's event register does nothing.
        if (lCallBack is not { IsAlive: true })
            return;
        if (lTable is not null)
            lCallBack.Call(lTable, tab);
        else
            lCallBack.Call(tab);
    }

    /// <summary>Turns a tab's toggle on.</summary>
    public void SetTabOn(SceneObject tab)
    {
        if (tab.Alive()?.GetComponent<Toggle>() is { } toggle)
            toggle.IsOn = true;
    }

    /// <summary>Selects the group's child at a 1-based index and reports it even when it was already on.</summary>
    public void SetTabOn(int index)
    {
        if (index < 1 || index > Transform.ChildCount)
            return;
        var tab = Transform.GetChild(index - 1)!.SceneObject;
        if (tab.GetComponent<Toggle>() is not { } toggle || !tab.ActiveInHierarchy || !toggle.Interactable)
            return;
        toggle.IsOn = true;
        // A toggle already on has no change to announce, hence the direct call. If the listener
        // has just run Change, LastOn now equals the tab and this call stops before Lua, unless
        // EnableReCallSameTab is set.
        Change(tab, true);
    }

    public void EnableToggle(int idx, bool enable)
    {
        if (idx < 1 || idx > Transform.ChildCount)
            return;
        var tab = Transform.GetChild(idx - 1)!.SceneObject;
        if (tab.GetComponent<Toggle>() is not { } toggle)
            return;
        // Switched off whether enabling or disabling, so the tab is never left selected by this
        // call.
        toggle.IsOn = false;
        toggle.Interactable = enable;
        if (!enable && tab.GetComponentInChildren<Text>(true) is { } label)
            label.Color = disColor;
        // Forgetting the tab lets its next selection be reported as new.
        if (LastOn == tab)
            LastOn = null;
    }
}
