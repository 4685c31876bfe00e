using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Varnik.Engine.Content;

/// <summary>One stored field with compiled accessors.</summary>
public sealed class FieldSlot
{
    internal FieldSlot(MemberInfo member, string name, ValueShape shape, Func<object, object?> get, Action<object, object?> set)
    {
        Member = member;
        Name = name;
        Shape = shape;
        Get = get;
        Set = set;
    }

    public string Name { get; }

    /// <summary>The field, or the property for a type that stores its properties.</summary>
    public MemberInfo Member { get; }

    public ValueShape Shape { get; }

    public Func<object, object?> Get { get; }

    public Action<object, object?> Set { get; }
}

/// <summary>
/// The stored fields of a type, in declaration order (base class first): public instance fields
/// and fields marked <see cref="SerialisedAttribute"/>, less [NonSerialized], read-only and
/// unsupported ones. A type with no such field (colours, keys, curves) stores its public
/// read-write properties instead. Value types' member names start in lower case ("x", "r").
/// Built once per type; reading and copying go through it, never by name look-up.
/// </summary>
public sealed class FieldPlan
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
    /// Copies every field that copies by assignment from one instance to another in one compiled
    /// call, without boxing; null for value types and for types with no such field.
    /// </summary>
    public Action<object, object>? CopyPlain => copyPlainBuilt ? copyPlain : BuildCopyPlain();

    /// <summary>The slots that <see cref="CopyPlain"/> does not cover, in declaration order.</summary>
    public FieldSlot[] DeepFields => deepFields ??= Fields.Where(f => !(CopyPlain is not null && f.Member is FieldInfo && f.Shape.IsPlain)).ToArray();

    /// <summary>A new instance with the code's defaults; only for types that <see cref="CanCreate"/>.</summary>
    public object Create() => create is not null ? create() : throw new InvalidOperationException($"{Type} has no parameterless constructor");

    /// <summary>Name look-up, used only while parsing text.</summary>
    public FieldSlot? Find(string name) => byName.GetValueOrDefault(name);

    private Action<object, object>? BuildCopyPlain()
    {
        var plain = Fields.Where(f => f.Member is FieldInfo && f.Shape.IsPlain).Select(f => (FieldInfo)f.Member).ToList();
        if (!Type.IsValueType && plain.Count > 0)
        {
            var from = Expression.Parameter(typeof(object), "from");
            var to = Expression.Parameter(typeof(object), "to");
            var src = Expression.Variable(Type, "src");
            var dst = Expression.Variable(Type, "dst");
            var body = new List<Expression>
            {
                Expression.Assign(src, Expression.Convert(from, Type)),
                Expression.Assign(dst, Expression.Convert(to, Type)),
            };
            body.AddRange(plain.Select(f => Expression.Assign(Expression.Field(dst, f), Expression.Field(src, f))));
            copyPlain = Expression.Lambda<Action<object, object>>(Expression.Block([src, dst], body), from, to).Compile();
        }
        copyPlainBuilt = true;
        return copyPlain;
    }

    private static IEnumerable<Type> Hierarchy(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Push(t);
        return chain;
    }

    /// <summary>The parameterless constructor, or one whose parameters all have defaults or are params arrays.</summary>
    private static Func<object>? Constructor(Type type)
    {
        var flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var plain = type.GetConstructor(flags, Type.EmptyTypes);
        if (plain is not null)
            return Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(plain), typeof(object))).Compile();
        foreach (var ctor in type.GetConstructors(flags))
        {
            var ps = ctor.GetParameters();
            if (!ps.All(p => p.HasDefaultValue || p.IsDefined(typeof(ParamArrayAttribute))))
                continue;
            var args = ps.Select(p => p.HasDefaultValue
                ? (Expression)Expression.Convert(Expression.Constant(p.DefaultValue), p.ParameterType)
                : Expression.NewArrayBounds(p.ParameterType.GetElementType()!, Expression.Constant(0))).ToArray();
            return Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor, args), typeof(object))).Compile();
        }
        return null;
    }

    private static IEnumerable<FieldSlot> PropertySlots(Type type)
    {
        foreach (var level in Hierarchy(type))
        {
            var props = level.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                .Where(p => p.GetIndexParameters().Length == 0 && p.GetMethod?.IsPublic == true && p.SetMethod?.IsPublic == true)
                .OrderBy(p => p.MetadataToken);
            foreach (var p in props)
            {
                var shape = ValueShape.Of(p.PropertyType);
                if (shape.Kind == ValueKind.Unsupported)
                    continue;
                if (type.IsValueType)
                {
                    yield return new FieldSlot(p, LowerFirst(p.Name), shape, p.GetValue, p.SetValue);
                    continue;
                }
                var o = Expression.Parameter(typeof(object), "o");
                var v = Expression.Parameter(typeof(object), "v");
                var member = Expression.Property(Expression.Convert(o, p.DeclaringType!), p);
                var get = Expression.Lambda<Func<object, object?>>(Expression.Convert(member, typeof(object)), o).Compile();
                var set = Expression.Lambda<Action<object, object?>>(
                    Expression.Assign(member, Expression.Convert(v, p.PropertyType)), o, v).Compile();
                yield return new FieldSlot(p, LowerFirst(p.Name), shape, get, set);
            }
        }
    }

    private static string LowerFirst(string name) =>
        name.Length > 0 && char.IsUpper(name[0]) ? char.ToLowerInvariant(name[0]) + name[1..] : name;

    private static FieldSlot MakeSlot(Type owner, FieldInfo f, ValueShape shape)
    {
        if (owner.IsValueType)
            return new FieldSlot(f, LowerFirst(f.Name), shape, f.GetValue, f.SetValue);
        var o = Expression.Parameter(typeof(object), "o");
        var v = Expression.Parameter(typeof(object), "v");
        var field = Expression.Field(Expression.Convert(o, f.DeclaringType!), f);
        var get = Expression.Lambda<Func<object, object?>>(Expression.Convert(field, typeof(object)), o).Compile();
        var set = Expression.Lambda<Action<object, object?>>(
            Expression.Assign(field, Expression.Convert(v, f.FieldType)), o, v).Compile();
        return new FieldSlot(f, f.Name, shape, get, set);
    }
}
