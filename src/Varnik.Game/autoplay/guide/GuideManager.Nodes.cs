using System.Collections;
using System.Numerics;
using Varnik.Engine;
using VarnikGame.Guide;

namespace VarnikGame;

// The registry of guidable UI elements and the move-guide marker.
public partial class GuideManager
{
    private void NodeLog(string format, GuideNode node)
    {
        if (debugEnable && debugLevel >= 1)
            LogMgr.LogParam(LogMgr.Section.Guide, format, node.SceneObject.Name, node.buttonKey);
    }

    public void RegisterNode(GuideNode node)
    {
        NodeLog("Register node: {0}  key: {1}", node);
        if (guideNodes.Contains(node))
        {
            LogMgr.ErrorParam(LogMgr.Section.Guide, "[GuideManager]The node : {0} has already been registered!", node.SceneObject.Name);
            return;
        }
        guideNodes.Add(node);
    }

    public void UnregisterNode(GuideNode node)
    {
        NodeLog("Unregister node: {0}  key: {1}", node);
        if (!guideNodes.Remove(node))
        {
            LogMgr.ErrorParam(LogMgr.Section.Guide, "[GuideManager]The node : {0} has already been unregistered!", node.SceneObject.Name);
            return;
        }
        if (!CanStopGuide(node))
            return;
        if (debugEnable)
            LogMgr.LogParam(LogMgr.Section.Guide, "Unregister node: {0}  key: {1}  can stop guide", node.SceneObject.Name, node.buttonKey);
        StartRoutine(StopAfterAFrame(node));
    }

    // The guided button's window closed before the click: stop, unless the button is back by then.
    private IEnumerator StopAfterAFrame(GuideNode node)
    {
        yield return null;
        if (!guideNodes.Contains(node) && CanStopGuide(node))
            StopGuide(false);
    }

    public bool CanStopGuide(GuideNode node)
    {
        if (runningStep.Alive() is not { stepState: not StepState.NotStart } step || !ReferenceEquals(node, guidingNode))
            return false;
        if (node.nodeClicked)
        {
            // A click on a button whose window then closes still completes the step.
            step.CheckAndReact();
            return false;
        }
        return true;
    }

    public bool IsGuideNodeAppear(string buttonKey, int buttonId)
    {
        foreach (var node in guideNodes)
        {
            if (node.IsShowGuideNode() && node.buttonKey == buttonKey && node.buttonId == buttonId)
            {
                guidingNode = node;
                node.nodeClicked = false;
                return true;
            }
        }
        return false;
    }

    public bool IsGuidingNodeClicked() => guidingNode.Alive()?.nodeClicked == true;

    /// <summary>The effect row of the ground marker that shows where a step sends the player.</summary>
    public const int MoveGuideEffectRow = 6;

    /// <summary>Records where the player is sent and puts the ground marker there, or moves the one already standing.</summary>
    public void ShowMoveGuide(Vector3 position)
    {
        moveGuideMapId = LevelManager.Instance.Alive()?.CurrentLevelId ?? 0;
        moveGuidePosition = position;
        if (PointMarker.Row(MoveGuideEffectRow) is not { } item)
            return;
        if (moveGuideEffect.Exists)
            moveGuideEffect.MoveTo(position);
        else
            moveGuideEffect.Show(item, position);
    }

    public void HideMoveGuide() => moveGuideEffect.Hide();

    public bool IsMoveGuideSuccess(Vector3 position, float range)
    {
        if ((LevelManager.Instance.Alive()?.CurrentLevelId ?? 0) != moveGuideMapId)
        {
            StopGuide(false);
            return false;
        }
        return moveGuideEffect.Exists && Vector3.DistanceSquared(moveGuidePosition, position) <= range * range;
    }
}
