/*
 * Builds the viewer's controls by copying template objects into panels that are found by name in
 * the scene. OnStarted finds the panels, wires the camera and buttons, lists the characters and
 * then fills the animator panel. Pressing a character's button leads through SwichCharater to
 * InitSingleCharacterUI, which replaces the skin toggles and mount point drop-downs; a change in
 * one of these makes RefreshView gather Selection afresh. CharaterViwer overrides the wiring
 * hooks, so that its animator controls drive proxyAnimator and its panel is filled on a key press.
 */
using TZK.Charactor;
using Varnik.Engine;
using Varnik.Engine.Animation;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;

namespace TZK;

/// <summary>
/// The character viewer scene: one button per known character, skin toggles and one drop-down per
/// mount point for the chosen one, and one control per parameter of the preview animator.
/// </summary>
public class CharacterViewer : Component
{
    /// <summary>
    /// Keyed by fileName. When two nodes share one, the later node wins, and both of their buttons
    /// open it.
    /// </summary>
    public Dictionary<string, CharacterViewInfoNode> Characters = new();
    public SceneObject? nameContent;
    public SceneObject? skinAndAttachContent;
    public SceneObject? skins;
    public SceneObject? AnimatorCtrl;
    public SceneObject? button;
    public SceneObject? toggle;
    public SceneObject? dropDown;
    public SceneObject? characterViewSlider;
    public SceneObject? CharacterViewToggle;
    public CharacterObserve? characterObserve;
    public CharacterViewerDataManager? characterViewerDataManager;
    public Animator? proxyAnimator;
    public Dictionary<Toggle, string> skinToggleAndPaths = new();
    /// <summary>
    /// Each array runs parallel to its drop-down's options, so the drop-down's Value is the index
    /// of the chosen entry.
    /// </summary>
    public Dictionary<Dropdown, AttachPointAndPath[]> ToggleAttachAndPaths = new();
    public List<Toggle> skinToggle = new();

    /// <summary>What <see cref="RefreshView"/> gathered last: the skins on and the chosen attachments.</summary>
    public (List<string> Skins, List<AttachPointAndPath> Attachments) Selection { get; private set; } = ([], []);

    /// <summary>
    /// Whether an attachment's option shows only what follows its last underscore, or the whole
    /// file name.
    /// </summary>
    protected virtual bool ShowsOptionTail => true;

    /// <summary>Where the preview character stands; the orbit camera turns about it.</summary>
    protected SceneObject? viewProxy;

    /// <summary>
    /// The order matters: WireStart uses viewProxy and skins, InitCharacterInfo fills nameContent,
    /// and StartAnimatorPanel needs AnimatorCtrl and proxyAnimator.
    /// </summary>
    protected override void OnStarted()
    {
        nameContent = SceneObject.Find("CharContent");
        skinAndAttachContent = SceneObject.Find("SkinAndAttach");
        skins = SceneObject.Find("Skins");
        AnimatorCtrl = SceneObject.Find("AnimatorCtrl");
        viewProxy = new SceneObject("CharacterViewProxy");
        if (SceneObject.Find("GameManager") is { } manager)
            viewProxy.Transform.SetParent(manager.Transform, false);
        WireStart();
        InitCharacterInfo();
        // The preview character stands under the same stage as the preview node.
        proxyAnimator ??= viewProxy.Transform.Parent?.SceneObject.GetComponentInChildren<Animator>();
        StartAnimatorPanel();
    }

    /// <summary>This version shows the preview animator's parameters from the start.</summary>
    protected virtual void StartAnimatorPanel() => InitanimatorUI();

    /// <summary>The orbit camera (the scene's own, with its limits, when it carries one) and the skins button.</summary>
    protected virtual void WireStart()
    {
        characterObserve = GetComponent<CharacterObserve>() ?? SceneObject.AddComponent<CharacterObserve>();
        characterObserve.camera ??= Camera.Main?.Transform;
        characterObserve.Target = viewProxy?.Transform;
        if (SceneObject.Find("SkinsButton")?.GetComponent<Button>() is { } skinsButton)
            skinsButton.OnClick.AddListener(() => SkinsDropDownOnOff(skinsButton.SceneObject));
    }

    public void InitCharacterInfo()
    {
        // A scene may carry its own list of characters on the viewer's object; otherwise the list is empty.
        characterViewerDataManager = GetComponent<CharacterViewerDataManager>() ?? SceneObject.AddComponent<CharacterViewerDataManager>();
        foreach (var node in characterViewerDataManager.allCharacterViewInfoNode)
        {
            // Registered before the copy is tried, so the node is known even when the template or
            // the panel is missing and it gets no button.
            Characters[node.fileName] = node;
            if (Copy(button, nameContent) is not { } copy)
                continue;
            Label(copy, 0, node.fileName);
            if (copy.GetComponent<Button>() is { } b)
                b.OnClick.AddListener(() => SwichCharater(copy));
        }
        LogMgr.LogParam(LogMgr.Section.Editor, "载入角色外观信息完毕");
    }

    /// <summary>
    /// The text of the button's first child is the key into Characters, so that label must stay
    /// exactly the node's fileName. A key that is not found is logged and leaves the present
    /// controls as they are.
    /// </summary>
    public void SwichCharater(SceneObject pressed)
    {
        var key = Child(pressed, 0)?.GetComponent<Text>()?.Value ?? "";
        if (Characters.TryGetValue(key, out var node))
            InitSingleCharacterUI(node);
        else
            LogMgr.ErrorParam(LogMgr.Section.Character, "Error ");
    }

    public void InitSingleCharacterUI(CharacterViewInfoNode node)
    {
        skinToggleAndPaths.Clear();
        ToggleAttachAndPaths.Clear();
        // The toggles go three levels down, through first children. If a level is missing this is
        // null, Copy then yields nothing and no toggles are made, but the drop-downs still are.
        var list = Child(Child(Child(skins, 0), 0), 0);
        foreach (var old in skinToggle)
            if (old.IsAlive())
                EngineObject.Destroy(old.SceneObject);
        skinToggle.Clear();
        foreach (var path in node.skins)
        {
            if (Copy(toggle, list) is not { } copy || copy.GetComponent<Toggle>() is not { } t)
                continue;
            Label(copy, 1, Path.GetFileNameWithoutExtension(path));
            t.OnValueChanged.AddListener(_ => Load(copy));
            skinToggleAndPaths[t] = path;
            skinToggle.Add(t);
        }
        // Destroys everything under this panel, so a drop-down template kept there would be lost
        // with the old copies.
        ClearChildren(skinAndAttachContent);
        foreach (var group in node.attachPointAndPaths.GroupBy(a => a.mountPoint))
        {
            if (Copy(dropDown, skinAndAttachContent) is not { } copy || copy.GetComponent<Dropdown>() is not { } d)
                continue;
            // The leading "null" option pairs with the empty-path entry put first in the array
            // below. Both must keep the same order: Value 0 means no attachment, Value 1 the
            // group's first.
            var options = new List<string> { "null" };
            options.AddRange(group.Select(a => Path.GetFileNameWithoutExtension(a.attachPath ?? "")));
            d.ClearOptions();
            // With the tail shown, "hero_sword_02" becomes "02". A name without an underscore
            // stays whole, since LastIndexOf gives -1 and the slice then starts at 0; that also
            // keeps "null" intact.
            d.AddOptions(options.Select(o => ShowsOptionTail ? o[(o.LastIndexOf('_') + 1)..] : o));
            // Added only after the options are in place, so filling them cannot call RefreshView
            // for a drop-down that is not yet in the table.
            d.OnValueChanged.AddListener(_ => RefreshView());
            Label(copy, 0, group.Key.ToString());
            ToggleAttachAndPaths[d] = [new AttachPointAndPath { mountPoint = group.Key, attachPath = "" }, .. group];
        }
    }

    /// <summary>Gathers the skins switched on and each drop-down's entry; the preview is not rebuilt from them.</summary>
    public void RefreshView()
    {
        var chosenSkins = skinToggleAndPaths.Where(p => p.Key.IsAlive() && p.Key.IsOn).Select(p => p.Value).ToList();
        var chosen = new List<AttachPointAndPath>();
        // A drop-down left on "null" still adds its entry, with an empty attachPath, so readers of
        // Selection must take an empty path as nothing mounted. A Value outside the array is
        // skipped.
        foreach (var (d, entries) in ToggleAttachAndPaths)
            if (d.IsAlive() && d.Value >= 0 && d.Value < entries.Length)
                chosen.Add(entries[d.Value]);
        Selection = (chosenSkins, chosen);
    }

    public void Load(SceneObject pressed) => RefreshView();

    /// <summary>
    /// Toggles the first child of the pressed object's parent, so the panel must be the first among
    /// the button's siblings.
    /// </summary>
    public virtual void SkinsDropDownOnOff(SceneObject pressed)
    {
        if (Child(pressed.Transform.Parent?.SceneObject, 0) is { } panel)
            panel.SetActive(!panel.ActiveSelf);
    }

    /// <summary>
    /// Clears the panel first, so it can be called again without doubling the controls. Without a
    /// live animator the panel stays empty.
    /// </summary>
    public void InitanimatorUI()
    {
        ClearChildren(AnimatorCtrl);
        if (proxyAnimator.Alive() is not { } animator)
            return;
        foreach (var p in animator.Parameters)
        {
            switch (p.Type)
            {
                // The copy is made inside the guard, which runs only once the type has matched. If
                // it fails, no other case fits that type and the parameter gets no control.
                case AnimatorParameterType.Trigger when Copy(button, AnimatorCtrl) is { } b:
                    Label(b, 0, p.Name);
                    WireTrigger(b, p);
                    break;
                case AnimatorParameterType.Bool when Copy(CharacterViewToggle, AnimatorCtrl) is { } t:
                    Label(t, 1, p.Name);
                    WireBool(t, p);
                    break;
                case AnimatorParameterType.Int or AnimatorParameterType.Float when Copy(characterViewSlider, AnimatorCtrl) is { } s:
                    Label(s, 1, p.Name);
                    WireNumber(s, p);
                    break;
            }
        }
    }

    /// <summary>This version's controls only show the parameters.</summary>
    protected virtual void WireTrigger(SceneObject control, AnimatorParameterInfo parameter)
    {
    }

    protected virtual void WireBool(SceneObject control, AnimatorParameterInfo parameter)
    {
    }

    protected virtual void WireNumber(SceneObject control, AnimatorParameterInfo parameter)
    {
    }

    /// <summary>
    /// Gives null when either side is missing or destroyed, which callers take as a reason to skip
    /// the control.
    /// </summary>
    protected static SceneObject? Copy(SceneObject? template, SceneObject? parent) =>
        template.IsAlive() && parent.IsAlive() ? GameHelper.InstantiateToParent(template!, parent!.Transform) : null;

    /// <summary>
    /// Checks only the upper bound, so the index must not be negative. A missing or destroyed
    /// object gives null, which lets calls be nested.
    /// </summary>
    protected static SceneObject? Child(SceneObject? o, int index) =>
        o.Alive() is { } live && index < live.Transform.ChildCount ? live.Transform.GetChild(index)?.SceneObject : null;

    private static void Label(SceneObject o, int child, string text)
    {
        if (Child(o, child)?.GetComponent<Text>() is { } label)
            label.Value = text;
    }

    private static void ClearChildren(SceneObject? o)
    {
        if (o.Alive() is not { } live)
            return;
        // Runs from the last child down, so the remaining indexes hold even if a destroyed child
        // leaves the list at once.
        for (var i = live.Transform.ChildCount - 1; i >= 0; i--)
            EngineObject.Destroy(live.Transform.GetChild(i)?.SceneObject);
    }
}

/// <summary>The older viewer: whole option names, the skins button's own child, and controls that drive the animator.</summary>
public class CharaterViwer : CharacterViewer
{
    protected override bool ShowsOptionTail => false;

    /// <summary>This version fills the panel when the A key goes down.</summary>
    protected override void StartAnimatorPanel()
    {
    }

    /// <summary>
    /// Replaces the base wiring entirely: no orbit camera is set up, and the button is sought on
    /// the skins object itself.
    /// </summary>
    protected override void WireStart()
    {
        if (skins?.GetComponent<Button>() is { } b)
            b.OnClick.AddListener(() => SkinsDropDownOnOff(skins));
    }

    /// <summary>
    /// Here the panel is the pressed object's own second child, not a sibling.
    /// </summary>
    public override void SkinsDropDownOnOff(SceneObject pressed)
    {
        if (Child(pressed, 1) is { } panel)
            panel.SetActive(!panel.ActiveSelf);
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.A))
            InitanimatorUI();
    }

    /// <summary>
    /// An Int parameter drops the fraction, so 3.9 sets 3. Any other type takes a tenth of the
    /// slider's value, so 7 sets 0.7.
    /// </summary>
    public void AnimatorFunction(AnimatorParameterInfo parameter, float value)
    {
        if (proxyAnimator.Alive() is not { } animator)
            return;
        if (parameter.Type == AnimatorParameterType.Int)
            animator.SetInteger(parameter.Name, (int)value);
        else
            animator.SetFloat(parameter.Name, value * 0.1f);
    }

    public void AnimatorFunction(AnimatorParameterInfo parameter, bool value) => proxyAnimator.Alive()?.SetBool(parameter.Name, value);

    /// <summary>
    /// The listener reads proxyAnimator at each click, so it drives whichever animator is set then
    /// and does nothing when that one is gone.
    /// </summary>
    protected override void WireTrigger(SceneObject control, AnimatorParameterInfo parameter) =>
        control.GetComponent<Button>()?.OnClick.AddListener(() => proxyAnimator.Alive()?.SetTrigger(parameter.Name));

    protected override void WireBool(SceneObject control, AnimatorParameterInfo parameter) =>
        control.GetComponent<Toggle>()?.OnValueChanged.AddListener(on => AnimatorFunction(parameter, on));

    /// <summary>
    /// The slider is the control's first child; the second carries the label.
    /// </summary>
    protected override void WireNumber(SceneObject control, AnimatorParameterInfo parameter) =>
        Child(control, 0)?.GetComponent<Slider>()?.OnValueChanged.AddListener(v => AnimatorFunction(parameter, v));
}
