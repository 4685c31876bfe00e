using System.Reflection;
using System.Runtime.CompilerServices;

namespace Varnik.Engine.Animation;

/// <summary>
/// A clip resolved against one animated root: each track paired with the object it drives. Made once
/// per (clip, root) and kept by the player. Missing targets are skipped with one warning per clip.
/// </summary>
internal sealed class BoundClip
{
    public readonly AnimationClip Clip;
    public readonly (Transform Target, TransformCurves Curves)[] Transforms;
    public readonly (SceneObject Target, FloatTrack Track)[] ActiveFlags;
    public readonly (Component Target, Action<Component, float> Set, FloatTrack Track)[] Fields;

    /// <summary>The key pair each transform track was last sampled in (position, rotation, scale per transform): this player's own.</summary>
    internal readonly int[] KeyHints;

    /// <summary>Whether no two transform tracks drive the same transform.</summary>
    internal readonly bool TargetsDistinct;

    private int[]? _writeOrder;

    /// <summary>
    /// The transforms' places in the order a pose writes them: each after the ones above it, so that
    /// the first write to a tree marks it stale once. Taken at the first pose; a transform moved to
    /// another parent since is written in a slower order, to the same values.
    /// </summary>
    internal int[] WriteOrder() => _writeOrder ??= PoseMixer.AncestorsFirst(Transforms.Length, Transforms, static (t, i) => t[i].Target);

    /// <summary>The mixer slot of each transform, for the mixer and the slot generation they were taken in.</summary>
    internal int[]? Slots;
    internal PoseMixer? SlotsOf;
    internal int SlotsGeneration;

    public BoundClip(AnimationClip clip, Transform root)
    {
        Clip = clip;
        List<string>? missing = null;
        var transforms = new List<(Transform, TransformCurves)>(clip.Transforms.Count);
        foreach (var curves in clip.Transforms)
        {
            var target = Resolve(root, curves.Path);
            if (target is null)
                (missing ??= []).Add(curves.Path);
            else
                transforms.Add((target, curves));
        }
        var flags = new List<(SceneObject, FloatTrack)>();
        foreach (var a in clip.ActiveFlags)
        {
            var target = Resolve(root, a.Path);
            if (target is null)
                (missing ??= []).Add(a.Path);
            else
                flags.Add((target.SceneObject, a.Track));
        }
        var fields = new List<(Component, Action<Component, float>, FloatTrack)>();
        foreach (var f in clip.Fields)
        {
            var component = Resolve(root, f.Path)?.SceneObject.Components.FirstOrDefault(c => c.GetType().Name == f.ComponentType || c.GetType().FullName == f.ComponentType);
            var setter = component is null ? null : FieldSetter(component.GetType(), f.Field);
            if (component is null || setter is null)
                (missing ??= []).Add($"{f.Path}:{f.ComponentType}.{f.Field}");
            else
                fields.Add((component, setter, f.Track));
        }
        Transforms = transforms.ToArray();
        KeyHints = new int[Transforms.Length * 3];
        TargetsDistinct = Transforms.Select(t => t.Target).Distinct(ReferenceEqualityComparer.Instance).Count() == Transforms.Length;
        ActiveFlags = flags.ToArray();
        Fields = fields.ToArray();
        if (missing is not null)
            SceneLog.Warning($"Clip \"{clip.Name}\" on \"{root.Name}\": no target for {string.Join(", ", missing.Select(m => $"\"{m}\""))}; those tracks are skipped.");
    }

    /// <summary>The object at the path below root, else the first object below root named as the path's last part.</summary>
    internal static Transform? Resolve(Transform root, string path)
    {
        if (path.Length == 0)
            return root;
        var parts = PartsOf(path);
        return Walk(root, parts.Names) ?? root.FindDeep(parts.Last);
    }

    // A path's names, split once: clips are shared, so the animators that bind one after the first make no strings.
    private sealed record PathParts(string[] Names, string Last);

    private static readonly ConditionalWeakTable<string, PathParts> s_parts = new();

    private static PathParts PartsOf(string path)
    {
        if (s_parts.TryGetValue(path, out var known))
            return known;
        var slash = path.LastIndexOf('/');
        var parts = new PathParts(path.Split('/', StringSplitOptions.RemoveEmptyEntries), slash < 0 ? path : path[(slash + 1)..]);
        s_parts.AddOrUpdate(path, parts);
        return parts;
    }

    // As Transform.Find: the first live child of each name in turn, inactive ones included.
    private static Transform? Walk(Transform root, string[] names)
    {
        var node = root;
        foreach (var name in names)
        {
            var children = node.Children;
            Transform? next = null;
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (!child.IsDestroyed && child.SceneObject.Name == name)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            node = next;
        }
        return node;
    }

    private static Action<Component, float>? FieldSetter(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var field = type.GetField(name, flags);
        if (field is not null && !field.IsInitOnly)
        {
            if (field.FieldType == typeof(float))
                return (c, v) => field.SetValue(c, v);
            if (field.FieldType == typeof(int))
                return (c, v) => field.SetValue(c, (int)MathF.Round(v));
            if (field.FieldType == typeof(bool))
                return (c, v) => field.SetValue(c, v >= 0.5f);
        }
        var property = type.GetProperty(name, flags);
        if (property is { CanWrite: true } && property.SetMethod is { IsPublic: true })
        {
            if (property.PropertyType == typeof(float))
                return (c, v) => property.SetValue(c, v);
            if (property.PropertyType == typeof(int))
                return (c, v) => property.SetValue(c, (int)MathF.Round(v));
            if (property.PropertyType == typeof(bool))
                return (c, v) => property.SetValue(c, v >= 0.5f);
        }
        return null;
    }
}

/// <summary>A component whose fields a clip drives hears once a frame, after they were written.</summary>
public interface IAnimatedFields
{
    void OnAnimatedFields();
}
