/*
 * Effects that a guide step applies when it activates and when it completes. GuideStepX calls
 * React on its reactions in array order, and a subclass here puts its effect in ImmediateReaction,
 * usually a named call into the fight scripts or a call on the guide manager. GuideReaction does
 * the most: it copies its flags to the manager, packs its authored fields into a GuideInfo and has
 * the UI manager show it, aimed at the manager's guiding node if one is alive. The calls on the
 * guide manager are skipped when it is gone.
 */
using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Guide;

public class ActiveFunctionReaction : Reaction
{
    public enum FunctionOfMain
    {
        SoulSkill = 0,
    }

    public FunctionOfMain function;
    public bool active;

    /// <summary>
    /// The script gets the enum member's name as text, here "SoulSkill", so renaming a member
    /// changes what the script receives.
    /// </summary>
    protected override void ImmediateReaction() => FightScripts.Call("ActiveFunctionOfMain", function.ToString(), active);
}

public class CommitReaction : Reaction
{
    public int questId;
    public int questStep;
    public int questValue;

    protected override void ImmediateReaction() => FightScripts.Call("OnCommitGuideState", questId, questStep, questValue);
}

/// <summary>
/// Ends the guide from inside one of its own steps. Reactions listed after it still run, so
/// GuideStepX.ApplyReactions calls StopGuide(false) at the end of the list, when no step is
/// running, to undo what they left behind.
/// </summary>
public class CompleteReaction : Reaction
{
    protected override void ImmediateReaction() => GuideManager.Instance.Alive()?.StopGuide(true);
}

public class FreezeReaction : Reaction
{
    public bool freeze;

    protected override void ImmediateReaction() => GuideManager.Instance.Alive()?.FreezeBattle(freeze);
}

public class InterceptSkillReaction : Reaction
{
    public string scriptsFunctionName = "";
    public string scriptsParam = "";

    protected override void ImmediateReaction() => FightScripts.Call("InterceptSendSkillCast", scriptsFunctionName, scriptsParam);
}

public class LeftTabCrossOpen : Reaction
{
    protected override void ImmediateReaction() => FightScripts.Call("DoLeftTabCrossSwitchAction");
}

public class RightTabCrossOpen : Reaction
{
    protected override void ImmediateReaction() => FightScripts.Call("DoRightTabCrossSwitchAction");
}

public class MoveGuideReaction : Reaction
{
    public bool show = true;
    /// <summary>
    /// Read only when show is true; hiding ignores it.
    /// </summary>
    public Vector3 destination;

    protected override void ImmediateReaction()
    {
        if (GuideManager.Instance.Alive() is not { } guides)
            return;
        if (show)
            guides.ShowMoveGuide(destination);
        else
            guides.HideMoveGuide();
    }
}

public class PauseAutoTaskReaction : Reaction
{
    public bool isAutoTaskPause = true;

    protected override void ImmediateReaction()
    {
    }
}

public class ReturnMainReaction : Reaction
{
    protected override void ImmediateReaction() => FightScripts.Call("GuideReactionReturnMainWindow");
}

public class StopAutoQuestReaction : Reaction
{
    public bool NotResumeQuestAI;

    protected override void ImmediateReaction() =>
        FightScripts.Call(NotResumeQuestAI ? "StopQuestAIAndClearSleep" : "StopAutoQuest");
}

/// <summary>
/// GuideReaction casts this to int for GuideInfo, so the numbers must stay as they are.
/// </summary>
public enum GirlImageType
{
    None = 0,
    Left = 1,
    Right = 2,
}

/// <summary>Opens the guide window with a hint for the guided element.</summary>
public class GuideReaction : Reaction
{
    public bool isForce;
    public bool interruptAI = true;
    public HintType hintType;
    public DialogType dialogType;
    public string comment = "";
    public Vector2 anchoredPosition;
    public Vector2 arrowAnchoredPosition;
    public PosType relativePosType;
    public float arrowZRotation;
    public bool skipEnable;
    public float waitTime;
    public FallbackType waitResult;
    public int triggerFallbackCount;
    public FallbackType fallback;
    public bool joystickEnable;
    /// <summary>
    /// Zero means not authored: GirlPosition then chooses by dialogType, for example (-40, 44) for
    /// ArrowUp.
    /// </summary>
    public Vector2 anchoredPositionNew;
    public GirlImageType girlImageType = GirlImageType.Left;

    public override void SpecificInit()
    {
    }

    /// <summary>The guide character's place: as authored, else by the arrow's direction.</summary>
    public Vector2 GirlPosition() => anchoredPositionNew != Vector2.Zero ? anchoredPositionNew : dialogType switch
    {
        DialogType.ArrowRight => new Vector2(-204, 3),
        DialogType.ArrowLeft => new Vector2(-196, 1),
        DialogType.ArrowUp => new Vector2(-40, 44),
        DialogType.ArrowDown => new Vector2(-40, -15),
        _ => Vector2.Zero,
    };

    protected override void ImmediateReaction()
    {
        var ui = UIManager.Instance.Alive();
        if (isForce)
            ui?.EnableGuidedDisRaycastsLayer(false);
        var guides = GuideManager.Instance.Alive();
        if (guides is not null)
        {
            // Set before the window opens, and for unforced hints too, so no flag lingers from an
            // earlier hint. GuideMaskNotify reads isForce on its updates, and GuideStepX clears
            // isJoystickMode once its step is completed.
            guides.isForce = isForce;
            guides.interruptAI = interruptAI;
            guides.isJoystickMode = joystickEnable;
        }
        var info = new GuideInfo
        {
            isForce = isForce,
            dialogType = dialogType,
            dialogAnchoredPosition = anchoredPosition,
            dialogComment = comment,
            arrowAnchoredPosition = arrowAnchoredPosition,
            girlAnchoredPosition = GirlPosition(),
            arrowZRotation = arrowZRotation,
            relativePos = (int)relativePosType,
            skipEnable = skipEnable,
            waitTime = waitTime,
            waitResult = waitResult,
            triggerFallbackCount = triggerFallbackCount,
            fallback = fallback,
            joystickEnable = joystickEnable,
            girlImageType = (int)girlImageType,
        };
        // The node takes its hint type before ShowGuide receives it. Without a manager or a live
        // node the window still opens, with no element to point at.
        if (guides?.guidingNode.Alive() is { } node)
        {
            node.hintType = hintType;
            ui?.ShowGuide(info, node);
        }
        else
        {
            ui?.ShowGuide(info);
        }
    }

    /// <summary>
    /// Turns the raycast layer on ahead of a forced hint. ImmediateReaction turns it off when the
    /// hint is shown, FaildReactCoroutinen when it is not. The three test the same flag, so isForce
    /// must not change in between or the layer stays on.
    /// </summary>
    public override void PrepareReactCoroutinen()
    {
        if (isForce)
            UIManager.Instance.Alive()?.EnableGuidedDisRaycastsLayer(true);
    }

    public override void FaildReactCoroutinen()
    {
        if (isForce)
            UIManager.Instance.Alive()?.EnableGuidedDisRaycastsLayer(false);
    }
}
