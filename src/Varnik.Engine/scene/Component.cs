using Varnik.Engine.Graphics;

namespace Varnik.Engine;

/// <summary>
/// Behaviour attached to a scene object. Made only through <see cref="SceneObject.AddComponent{T}"/>;
/// hooks a type does not override cost nothing.
/// </summary>
public abstract partial class Component : EngineObject
{
    private SceneObject? _owner;
    private bool _enabled = true;

    /// <summary>The object this component sits on.</summary>
    public SceneObject SceneObject => _owner!;

    public Transform Transform => _owner!.Transform;

    /// <summary>
    /// Whether the component changes how the canvas graphics at and below its object draw or take hits
    /// (groups and masks): their transforms count them, so a walk up a graphic's chain passes over the
    /// nodes that hold none without looking through their components.
    /// </summary>
    internal virtual bool ShapesCanvas => false;

    /// <summary>The owning object's name.</summary>
    public override string Name
    {
        get => _owner?.Name ?? "";
        set
        {
            if (_owner is not null)
                _owner.Name = value;
        }
    }

    public string Tag => _owner?.Tag ?? "";

    /// <summary>Own switch; hooks run only while enabled and the object is active in its hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed || this is Engine.Transform)
                return;
            RenderPipeline.StopPosingAhead();
            _enabled = value;
            _owner?.World?.NoteHierarchyChange(_owner.Transform);
            if (_owner is null || !IsCreated || !_owner.IsLive)
                return;
            if (_owner.ActiveInHierarchy)
            {
                if (value)
                    RunEnabled();
                else
                    RunDisabled();
            }
            Refresh();
        }
    }

    /// <summary>Enabled, on an object active in its hierarchy, and alive.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _owner is not null && _owner.IsLive && _owner.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => _owner?.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _owner?.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => _owner?.GetComponentInParent<T>(includeInactive);

    internal HookMask Hooks { get; private set; }

    internal bool IsCreated { get; private set; }

    internal bool IsStarted { get; private set; }

    internal World? World => _owner?.World;

    internal void Attach(SceneObject owner)
    {
        _owner = owner;
        Hooks = ComponentHooks.For(GetType());
    }

    private protected override bool CanDestroy()
    {
        if (this is not Engine.Transform)
            return true;
        SceneLog.Error($"A transform cannot be destroyed on its own; destroy its object \"{Name}\" instead.");
        return false;
    }

    protected override void Teardown()
    {
        var owner = _owner;
        if (owner is null)
            return;
        if (IsCreated && owner.IsLive)
        {
            // Heard enabled and not yet disabled: also when a switch-off pass has marked the object off
            // and a neighbour's disabled hook destroys this one before the pass reaches it.
            RunDisabled();
            EndRoutines();
            CancelCallsLater();
            RunDestroyed();
        }
        IsCreated = false;
        Refresh();
        owner.RemoveComponent(this);
    }
}
