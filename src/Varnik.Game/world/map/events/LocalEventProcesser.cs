using Varnik.Engine;

namespace TZK.Map;

/// <summary>What one kind of map event area does; every call gets a fresh copy of the area's record.</summary>
public class LocalEventProcesser
{
    /// <summary>The area that made this processor.</summary>
    public MapBlockEventArea? owner { get; set; }

    public virtual void OnInit(EventAreaInfo info)
    {
    }

    public virtual void OnEnter(EventAreaInfo info)
    {
    }

    public virtual void OnLeave(EventAreaInfo info)
    {
    }

    /// <summary>Any creature entering, cared for or not.</summary>
    public virtual void OnGenericEnter(EventAreaInfo info, Collider other)
    {
    }

    public virtual void OnGenericLeave(EventAreaInfo info, Collider other)
    {
    }

    /// <summary>The map goes away.</summary>
    public virtual void OnDestroy(EventAreaInfo info)
    {
    }

    public virtual void OnUpdate(float deltaTime, EventAreaInfo info)
    {
    }

    public virtual void OnTargetLoaded()
    {
    }

    public virtual void OnTargetUnloaded()
    {
    }

    public virtual void OnClicked()
    {
    }

    /// <summary>The area's target object, looked up anew on each use.</summary>
    protected SceneObject? Target => owner.Alive()?.GetTargetObject();
}

/// <summary>An area the server watches; the client does nothing with it.</summary>
public class LocalEventServerArea : LocalEventProcesser
{
    public override void OnEnter(EventAreaInfo info) => base.OnEnter(info);

    public override void OnLeave(EventAreaInfo info) => base.OnLeave(info);
}

/// <summary>An area the scripts look up by themselves; the client does nothing with it.</summary>
public class LocalClientEventArea : LocalEventProcesser
{
    public override void OnEnter(EventAreaInfo info) => base.OnEnter(info);

    public override void OnLeave(EventAreaInfo info) => base.OnLeave(info);
}
