using Varnik.Engine;
using Varnik.Engine.Timeline;

namespace VarnikGame;

/// <summary>Calls a Lua function by its dotted global name at the start of the span and another at its end.</summary>
public class CutsceneStartEndScriptAction : GlobalAction
{
    public string? startScriptsName;
    public string? endScriptsName;

    public override void Trigger() => Call(startScriptsName);

    public override void End() => Call(endScriptsName);

    internal static void Call(string? name, params object?[] args)
    {
        if (!string.IsNullOrEmpty(name))
            LuaManager.Instance.Alive()?.CallFunction(name, args);
    }
}

/// <summary>Calls a Lua function by name with an event and a parameter.</summary>
public class CutsceneTriggerScriptEvent : ActorEvent
{
    public string? scriptsName;
    public string? scriptsEvent;
    public string? scriptsParam1;

    public override void Trigger(SceneObject? actor) => CutsceneStartEndScriptAction.Call(scriptsName, scriptsEvent, scriptsParam1);
}

/// <summary>Sets the playback speed of the animator on the actor object.</summary>
public class SetAnimatorSpeed : ActorEvent
{
    public float speed = 1f;

    public override void Trigger(SceneObject? actor)
    {
        if (actor?.GetComponent<Varnik.Engine.Animation.Animator>() is { } animator)
            animator.Speed = speed;
    }
}

/// <summary>Puts the actor's model on a layer; reversing puts the whole actor on the template's earlier layer.</summary>
public class ActorLayerChange : ActorEvent, IRevertable
{
    public TZK.GameConst.Layers.Name layer;
    public int prelLayer;
    public RevertMode editorRevertMode;
    public RevertMode runtimeRevertMode;

    public RevertMode EditorRevertMode { get => editorRevertMode; set => editorRevertMode = value; }

    public RevertMode RuntimeRevertMode { get => runtimeRevertMode; set => runtimeRevertMode = value; }

    /// <summary>Nothing to restore: reversing the item is what puts the earlier layer back.</summary>
    public List<RevertInfo> CacheState() => [];

    public override void Trigger(SceneObject? actor)
    {
        if (actor?.GetComponentInChildren<Varnik.Engine.Animation.Animator>() is { } animator)
            Entity.DressActor.SetLayerRecursively(animator.SceneObject, (int)layer);
    }

    public override void Reverse(SceneObject? actor)
    {
        if (actor is not null)
            Entity.DressActor.SetLayerRecursively(actor, prelLayer);
    }
}
