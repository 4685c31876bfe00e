using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Varnik.Engine.Content;

/// <summary>One stored field with compiled accessors.</summary>
public sealed class FieldSlot
{
    internal FieldSlot(FieldInfo info, ValueShape shape, Func<object, object?> get, Action<object, object?> set)
    {
        Info = info;
        Name = info.Name;
        Shape = shape;
        Get = get;
        Set = set;
    }

    public string Name { get; }

    public FieldInfo Info { get; }

    public ValueShape Shape { get; }

    public Func<object, object?> Get { get; }

    public Action<object, object?> Set { get; }
}

/// <summary>
/// The stored fields of a type, in declaration order (base class first): public instance fields
/// and fields marked <see cref="SerialisedAttribute"/>, less [NonSerialized], read-only and
/// unsupported ones. Built once per type; reading and copying go through it, never by name look-up.
/// </summary>
public sealed class FieldPlan
{
    private static readonly ConcurrentDictionary<Type, FieldPlan> Cache = new();
    private readonly Dictionary<string, FieldSlot> byName;
    private readonly Func<object>? create;
    private bool? isPlain;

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
        Fields = slots.ToArray();
        byName = new Dictionary<string, FieldSlot>(StringComparer.Ordinal);
        foreach (var s in Fields)
            byName.TryAdd(s.Name, s);
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (type.IsValueType)
            create = () => RuntimeHelpers.GetUninitializedObject(type);
        else if (ctor is not null && !type.IsAbstract)
            create = Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile();
    }

    public Type Type { get; }

    /// <summary>Stored fields in declaration order.</summary>
    public FieldSlot[] Fields { get; }

    /// <summary>Whether the type has a parameterless constructor (so absent fields keep their defaults).</summary>
    public bool CanCreate => create is not null;

    /// <summary>True when every field copies by assignment (no records, lists or references to remap).</summary>
    public bool IsPlain => isPlain ??= Fields.All(f => f.Shape.IsPlain);

    public static FieldPlan For(Type type) => Cache.GetOrAdd(type, static t => new FieldPlan(t));

    /// <summary>A new instance with the code's defaults; only for types that <see cref="CanCreate"/>.</summary>
    public object Create() => create is not null ? create() : throw new InvalidOperationException($"{Type} has no parameterless constructor");

    /// <summary>Name look-up, used only while parsing text.</summary>
    public FieldSlot? Find(string name) => byName.GetValueOrDefault(name);

    private static IEnumerable<Type> Hierarchy(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Push(t);
        return chain;
    }

    private static FieldSlot MakeSlot(Type owner, FieldInfo f, ValueShape shape)
    {
        if (owner.IsValueType)
            return new FieldSlot(f, shape, f.GetValue, f.SetValue);
        var o = Expression.Parameter(typeof(object), "o");
        var v = Expression.Parameter(typeof(object), "v");
        var field = Expression.Field(Expression.Convert(o, f.DeclaringType!), f);
        var get = Expression.Lambda<Func<object, object?>>(Expression.Convert(field, typeof(object)), o).Compile();
        var set = Expression.Lambda<Action<object, object?>>(
            Expression.Assign(field, Expression.Convert(v, f.FieldType)), o, v).Compile();
        return new FieldSlot(f, shape, get, set);
    }
}
