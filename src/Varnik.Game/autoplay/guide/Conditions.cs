/*
 * Supplies the tests that guide steps wait on, each worked out afresh from the world, the UI, the
 * guide or the scripts when Satisfied is called. Some tests also act on GuideManager: looking for
 * a button makes it the guided node and clears its click, and the move test stops the guide when
 * the map has changed. ButtonClickCondition reads that guided node, so a button must have been
 * found before its click can count.
 */
using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Guide;

internal static class GuideWorld
{
    public static GuideManager? Guides => GuideManager.Instance.Alive();

    // The nearest valid visible NPC of the template, at any distance.
    public static Entity.Actor? NearestNpc(int npcId) =>
        EntityManager.IsInstanceExist ? EntityManager.Instance!.FindTargetNpcNearby(npcId, 0, null!) : null;

    /// <summary>
    /// Requires a real boolean true as the first result; null, an empty result or a number such as
    /// 1 counts as false.
    /// </summary>
    public static bool ScriptSaysTrue(string function, params object?[] args) =>
        FightScripts.Call(function, args) is { Length: > 0 } r && r[0] is true;
}

public class ActorAppearCondition : Condition
{
    public int npcId;
    public int auraId;

    /// <summary>
    /// An auraId of 0 or less asks only for the NPC; otherwise an NPC without an aura component
    /// fails.
    /// </summary>
    public override bool Satisfied() =>
        GuideWorld.NearestNpc(npcId) is { } npc && (auraId <= 0 || npc.AuraCom?.HasAura(auraId) == true);
}

public class ActorRangeCondition : Condition
{
    public int npcId;
    public float range;

    public override bool Satisfied()
    {
        if (GuideWorld.NearestNpc(npcId) is not { } npc)
            return false;
        // With no positive range, finding the NPC at any distance is enough.
        if (range <= 0)
            return true;
        var me = InputManager.Instance.Alive()?.ControllingActor?.Proxy.Alive()?.Transform.Position;
        var it = npc.Proxy.Alive()?.Transform.Position;
        // A missing position on either side fails the test. The comparison is strict: with range
        // 3, a distance of 2.9 passes and 3 does not.
        return me is { } a && it is { } b && Vector3.Distance(a, b) < range;
    }
}

public class ButtonAppearCondition : Condition
{
    public string buttonKey = "";
    public int buttonId;

    public override bool Satisfied() => GuideWorld.Guides?.IsGuideNodeAppear(buttonKey, buttonId) == true;
}

public class ButtonClickCondition : Condition
{
    public bool needOpenWindow;
    public string windowName = "";

    public override bool Satisfied()
    {
        if (GuideWorld.Guides?.IsGuidingNodeClicked() != true)
            return false;
        if (!needOpenWindow || string.IsNullOrEmpty(windowName))
            return true;
        return UIManager.Instance.Alive()?.GetCurrentWindowName() == windowName;
    }
}

public class ButtonDisappearCondition : Condition
{
    public string buttonKey = "";
    public int buttonId;

    /// <summary>
    /// Without a GuideManager the button counts as gone. While it still shows, this check makes it
    /// the guided node and clears its click.
    /// </summary>
    public override bool Satisfied() => GuideWorld.Guides?.IsGuideNodeAppear(buttonKey, buttonId) != true;
}

public class LuaGuideConditionSupplement : Condition
{
    public string conditionTag = "";

    public override bool Satisfied() => GuideWorld.ScriptSaysTrue("GetGuideCondition", conditionTag);
}

public class MapCondition : Condition
{
    public int mapId;

    public override bool Satisfied() => LevelManager.Instance.Alive()?.CurrentLevelId == mapId;
}

public class MoveGuideCondition : Condition
{
    public float range = 1f;

    public override bool Satisfied() =>
        EntityManager.Instance.Alive()?.MainRole?.Proxy.Alive()?.Transform.Position is { } p
        && GuideWorld.Guides?.IsMoveGuideSuccess(p, range) == true;
}

public class QuestCondition : Condition
{
    public enum QuestState
    {
        /// <summary>
        /// The numbers are passed to the IsQuestSatisfied script as integers, so they must match
        /// what it expects.
        /// </summary>
        Accept = 0,
        Active = 1,
        Completed = 2,
        Completing = 3,
    }

    public int questId;
    public QuestState questState;

    public override bool Satisfied() => FightScripts.CallBool("IsQuestSatisfied", questId, (int)questState);
}
