using Varnik.Engine;

namespace VarnikGame;

// The numeric keypad as skill keys and the press-and-release protocol of the skill buttons: a
// press marks a skill as preparing, the release casts it (or cancels a running cast).
public partial class InputManager
{
    private static readonly Key[] KeypadOrder =
    [
        Key.Keypad0, Key.Keypad1, Key.Keypad2, Key.Keypad3, Key.Keypad4,
        Key.Keypad5, Key.Keypad6, Key.Keypad7, Key.Keypad8, Key.Keypad9, Key.KeypadEnter,
    ];

    private Dictionary<Key, int>? normalSlots;
    private Dictionary<Key, int>? soulSlots;

    protected override void OnStarted()
    {
        LogMgr.LogErrorQuoz("InputManager : Start Start");
        lastInputTimeRecordMap ??= new();
        normalSlots = new()
        {
            [Key.Keypad1] = 1, [Key.Keypad2] = 2, [Key.Keypad3] = 3, [Key.Keypad4] = 4, [Key.Keypad5] = 5,
            [Key.Keypad6] = 6, [Key.Keypad7] = 7, [Key.Keypad8] = 8, [Key.Keypad9] = 9, [Key.Keypad0] = 10,
            [Key.KeypadEnter] = 30,
        };
        soulSlots = new()
        {
            [Key.Keypad1] = 13, [Key.Keypad2] = 14, [Key.Keypad3] = 15, [Key.Keypad4] = 16, [Key.Keypad5] = 17,
            [Key.KeypadEnter] = 31,
        };
        LogMgr.LogErrorQuoz("InputManager : Start End");
    }

    /// <summary>Every frame while no text field has focus and the UI root takes touch: the keypad's presses, then its releases.</summary>
    protected override void OnUpdate()
    {
        if (TZK.GameUtil.IsFocusInputField() || UIManager.Instance.Alive() is { } ui && !ui.IsUIRootCanvasActiveTouch())
            return;
        foreach (var key in KeypadOrder)
            if (Input.GetKeyDown(key))
                OnKeyBoardClick(key, true);
        // Keys the system let go of as the window lost focus were never lifted: the press ends uncast.
        if (Input.FocusLost)
        {
            foreach (var key in KeypadOrder)
                if (Input.GetKeyUp(key))
                    ResetSkillBtnClickState();
            return;
        }
        foreach (var key in KeypadOrder)
            if (Input.GetKeyUp(key))
                OnKeyBoardClick(key, false);
    }

    /// <summary>A keypad key: down prepares the skill of its slot, up casts it. The soul's table while the actor is a soul.</summary>
    public void OnKeyBoardClick(Key key, bool isDown)
    {
        if (!CanUseBoardToControl() || ControllingActor is not { } actor)
            return;
        var slots = actor.IsSoul ? soulSlots : normalSlots;
        if (slots is null || !slots.TryGetValue(key, out var slot))
            return;
        if (SkillManager.Instance.Alive()?.UseSkillIdDict is not { } dict || !dict.TryGetValue(slot, out var skillId))
            return;
        if (isDown)
            preparingSkill = true;
        else
            OnSkillBtnUp(skillId, false);
    }

    /// <summary>Ends a press: casts the skill as a manual use, or, when cancelled, stops a running cast and tells the server.</summary>
    public void OnSkillBtnUp(int skillId, bool cancelled)
    {
        if (!preparingSkill)
            return;
        preparingSkill = false;
        if (!cancelled)
        {
            SkillMonitor.Instance.Alive()?.TryTriggerSkill(skillId, true);
            return;
        }
        if (ControllingActor is { } actor && actor.IsCasting())
        {
            actor.ForceStopCurrentCommand();
            actor.SendSpellCancel();
        }
    }
}
