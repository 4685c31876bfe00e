using Varnik.Engine.Graphics;
using Varnik.Engine.Hosting;

namespace Varnik.Engine;

/// <summary>
/// A node of the scene: a transform, a name, a layer, a tag, active flags and components in the
/// order they were added.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private int _layer;
    private string _tag = Untagged;

    public const string Untagged = "Untagged";

    /// <summary>A live object at the root of the active scene.</summary>
    public SceneObject(string name = "Object")
        : this(name, Host.Current.World, dormant: false)
    {
    }

    private SceneObject(string name, World? world, bool dormant)
    {
        Name = name;
        World = world;
        IsDormant = dormant;
        Transform = new Transform();
        AttachComponent(Transform);
        if (!dormant)
        {
            world!.AddRoot(this, world.ActiveScene);
            ActiveInHierarchy = true;
        }
    }

    /// <summary>
    /// An object outside every scene whose components get no hooks until it is brought to life with
    /// <see cref="BringToLife"/>: instantiation builds copies this way, and templates stay so.
    /// </summary>
    public static SceneObject CreateDormant(string name) => new(name, Host.CurrentOrNull?.World, dormant: true);

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components as they stand now, in a pooled array; dispose it after the walk.</summary>
    internal PooledCopy<Component> ComponentsCopy() => new(_components);

    /// <summary>Render and physics layer, 0 to 31; not inherited by children.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                SceneLog.Error($"Layer {value} of \"{Name}\" is outside 0 to 31.");
                return;
            }
            if (_layer == value)
                return;
            RenderPipeline.StopPosingAhead();
            _layer = value;
            Interlocked.Increment(ref s_layerChanges);
        }
    }

    // Long: a count that wrapped would meet a stale reading's count again.
    private static long s_layerChanges;

    /// <summary>Counts changes of any object's layer, so that what is kept by layer knows when to look again.</summary>
    internal static long LayerChanges => Volatile.Read(ref s_layerChanges);

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>Built but not yet brought to life: no hooks run and no scene holds it.</summary>
    public bool IsDormant { get; private set; }

    internal World? World { get; private set; }

    internal bool IsLive => !IsDormant && !IsDestroyed && World is not null;

    /// <summary>The scene this object's root sits in; null while dormant.</summary>
    public Scene? Scene => IsDormant ? null : Transform.Root.SceneObject.RootScene;

    internal Scene? RootScene { get; set; }

    /// <summary>Adds a component; its creation and enabled hooks run inside this call when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddCreated(component);
        return component;
    }

    /// <summary>Adds a component of a type found at run time (content, scripts); null if it is not a concrete component type.</summary>
    public Component? AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform) || type.GetConstructor(Type.EmptyTypes) is null)
        {
            SceneLog.Error($"\"{type.FullName}\" is not a component type with a parameterless constructor.");
            return null;
        }
        Component component;
        try
        {
            component = (Component)Activator.CreateInstance(type)!;
        }
        catch (Exception e)
        {
            SceneLog.Error($"Component \"{type.FullName}\" failed in its constructor: {e.InnerException ?? e}");
            return null;
        }
        AddCreated(component);
        return component;
    }

    private void AddCreated(Component component)
    {
        if (IsDestroyed)
        {
            SceneLog.Error($"Cannot add {component.GetType().Name} to the destroyed object \"{Name}\".");
            component.MarkDestroyed();
            return;
        }
        AttachComponent(component);
        if (IsLive && ActiveInHierarchy)
            Activate(component);
    }

    private void AttachComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        if (component.ShapesCanvas)
            Transform.CanvasShapers++;
        CountTriggerHooks(component, 1);
        World?.NoteHierarchyChange(Transform);
    }

    internal void RemoveComponent(Component component)
    {
        if (_components.Remove(component))
        {
            if (component.ShapesCanvas)
                Transform.CanvasShapers--;
            CountTriggerHooks(component, -1);
        }
        World?.NoteHierarchyChange(Transform);
    }

    // The components that take trigger entries and exits, counted as they come and go: the physics
    // step asks about both sides of every pair that met or parted, and walking a crowd member's
    // components for it read each of them from memory.
    private int _triggerEnteredHooks, _triggerLeftHooks;

    private void CountTriggerHooks(Component component, int by)
    {
        if ((component.Hooks & HookMask.TriggerEntered) != 0)
            _triggerEnteredHooks += by;
        if ((component.Hooks & HookMask.TriggerLeft) != 0)
            _triggerLeftHooks += by;
    }

    /// <summary>Whether a component of this object takes trigger entries (or, when false, exits).</summary>
    internal bool HearsTriggers(bool entered) => (entered ? _triggerEnteredHooks : _triggerLeftHooks) > 0;

    /// <summary>Created, then enabled, then queued to start; the order of one component coming to life.</summary>
    internal static void Activate(Component component)
    {
        component.RunCreated();
        if (component.Enabled && component.IsRunning && !component.IsDestroyed)
            component.RunEnabled();
        component.Refresh();
    }
}
