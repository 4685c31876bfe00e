using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Varnik.Engine.Content;

/// <summary>
/// One stored field. Its accessors go through reflection until the field has been used
/// <see cref="CompileAfter"/> times, then through compiled ones: most types are read a handful of
/// times at start-up, where compiling every field of every table would cost more than it saves.
/// </summary>
public sealed class FieldSlot
{
    /// <summary>Uses by reflection before the accessors are compiled.</summary>
    internal const int CompileAfter = 64;

    private readonly Func<(Func<object, object?> Get, Action<object, object?> Set)>? compile;
    private Func<object, object?> get;
    private Action<object, object?> set;
    private int uses;

    internal FieldSlot(MemberInfo member, string name, ValueShape shape, Func<object, object?> get, Action<object, object?> set,
        Func<(Func<object, object?>, Action<object, object?>)>? compile = null)
    {
        Member = member;
        Name = name;
        Shape = shape;
        this.compile = compile;
        if (compile is null)
        {
            this.get = get;
            this.set = set;
            return;
        }
        this.get = o =>
        {
            Warm();
            return get(o);
        };
        this.set = (o, v) =>
        {
            Warm();
            set(o, v);
        };
    }

    public string Name { get; }

    /// <summary>The field, or the property for a type that stores its properties.</summary>
    public MemberInfo Member { get; }

    public ValueShape Shape { get; }

    public Func<object, object?> Get => get;

    public Action<object, object?> Set => set;

    /// <summary>
    /// Whether the field may hold null: declared nullable, or in code that does not say. A stored
    /// null is then a value it takes.
    /// </summary>
    public bool MayHoldNull => mayHoldNull ??= DeclaredMayHoldNull(Member);

    private bool? mayHoldNull;

    private static bool DeclaredMayHoldNull(MemberInfo member)
    {
        var context = new NullabilityInfoContext();
        var info = member switch
        {
            FieldInfo f => context.Create(f),
            PropertyInfo p => context.Create(p),
            _ => null,
        };
        return info?.WriteState != NullabilityState.NotNull;
    }

    private void Warm()
    {
        if (Interlocked.Increment(ref uses) != CompileAfter)
            return;
        var (g, s) = compile!();
        get = g;
        set = s;
    }
}

/// <summary>
/// The stored fields of a type, in declaration order (base class first): public instance fields
/// and fields marked <see cref="SerialisedAttribute"/>, less [NonSerialized], read-only and
/// unsupported ones. A type with no such field (colours, keys, curves) stores its public
/// read-write properties instead. Value types' member names start in lower case ("x", "r").
/// Built once per type; reading and copying go through it, never by name look-up.
/// </summary>
public sealed partial class FieldPlan
{
    private static readonly ConcurrentDictionary<Type, FieldPlan> Cache = new();
    private readonly Dictionary<string, FieldSlot> byName;
    private readonly Func<object>? create;
    private bool? isPlain;
    private Action<object, object>? copyPlain;
    private bool copyPlainBuilt;
    private FieldSlot[]? deepFields;

    private FieldPlan(Type type)
    {
        Type = type;
        var slots = new List<FieldSlot>();
        foreach (var level in Hierarchy(type))
        {
            var fields = level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken);
            foreach (var f in fields)
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false))
                    continue;
                if (!f.IsPublic && f.GetCustomAttribute<SerialisedAttribute>() is null)
                    continue;
                var shape = ValueShape.Of(f.FieldType, f.GetCustomAttribute<SharedRecordAttribute>() is not null);
                if (shape.Kind == ValueKind.Unsupported)
                    continue;
                slots.Add(MakeSlot(type, f, shape));
            }
        }
        // Engine objects keep to fields: their properties are run-time state (names, flags, owners).
        if (slots.Count == 0 && !typeof(EngineObject).IsAssignableFrom(type))
            slots.AddRange(PropertySlots(type));
        Fields = slots.ToArray();
        byName = new Dictionary<string, FieldSlot>(StringComparer.Ordinal);
        foreach (var s in Fields)
        {
            byName.TryAdd(s.Name, s);
            byName.TryAdd(s.Member.Name, s);
        }
        if (type.IsValueType)
            create = () => RuntimeHelpers.GetUninitializedObject(type);
        else if (!type.IsAbstract)
            create = Constructor(type);
    }

    public Type Type { get; }

    /// <summary>Stored fields in declaration order.</summary>
    public FieldSlot[] Fields { get; }

    /// <summary>Whether the type has a parameterless constructor (so absent fields keep their defaults).</summary>
    public bool CanCreate => create is not null;

    /// <summary>True when every field copies by assignment (no records, lists or references to remap).</summary>
    public bool IsPlain => isPlain ??= Fields.All(f => f.Shape.IsPlain);

    public static FieldPlan For(Type type) => Cache.GetOrAdd(type, static t => new FieldPlan(t));

    /// <summary>
    /// Copies every field that copies by assignment from one instance to another; once used often,
    /// in one compiled call without boxing. Null for value types and for types with no such field.
    /// </summary>
    public Action<object, object>? CopyPlain => copyPlainBuilt ? copyPlain : BuildCopyPlain();

    /// <summary>The slots that <see cref="CopyPlain"/> does not cover, in declaration order.</summary>
    public FieldSlot[] DeepFields => deepFields ??= Fields.Where(f => !(CopyPlain is not null && f.Member is FieldInfo && f.Shape.IsPlain)).ToArray();

    /// <summary>A new instance with the code's defaults; only for types that <see cref="CanCreate"/>.</summary>
    public object Create() => create is not null ? create() : throw new InvalidOperationException($"{Type} has no parameterless constructor");

    /// <summary>Name look-up, used only while parsing text.</summary>
    public FieldSlot? Find(string name) => byName.GetValueOrDefault(name);
}
