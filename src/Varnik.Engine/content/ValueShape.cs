using System.Collections.Concurrent;

namespace Varnik.Engine.Content;

/// <summary>How a stored value is written, read and copied.</summary>
public enum ValueKind : byte
{
    /// <summary>Not stored: run-time state such as delegates, dictionaries or script tables.</summary>
    Unsupported,
    Bool,
    Integer,
    Float,
    Text,
    Enum,
    /// <summary>A value type stored field by field.</summary>
    Struct,
    /// <summary>A class stored inline, copied deeply.</summary>
    Record,
    /// <summary>A record in the document's record table, shared by identity.</summary>
    SharedRecord,
    Array,
    List,
    /// <summary>A reference to another asset, by project path.</summary>
    AssetReference,
    /// <summary>A reference to a scene object or component of the same document.</summary>
    SceneReference,
}

/// <summary>The stored shape of one declared type; made once per type and shared.</summary>
public sealed class ValueShape
{
    private static readonly ConcurrentDictionary<(Type, bool), ValueShape> Cache = new();
    private FieldPlan? plan;
    private Func<int, System.Collections.IList>? newList;
    private Func<object, object>? cloneList;

    private ValueShape(Type type, ValueKind kind, ValueShape? element)
    {
        Type = type;
        Kind = kind;
        Element = element;
    }

    public Type Type { get; }

    public ValueKind Kind { get; }

    /// <summary>The element shape of an array or list.</summary>
    public ValueShape? Element { get; }

    /// <summary>For a list: a new empty list with room for that many items.</summary>
    internal Func<int, System.Collections.IList> NewList => newList ??= MakeNewList();

    /// <summary>For a list of plain items: a copy of the list.</summary>
    internal Func<object, object> CloneList => cloneList ??= MakeCloneList();

    /// <summary>The field plan of a struct or record type.</summary>
    public FieldPlan Plan => plan ??= FieldPlan.For(Type);

    /// <summary>Whether copying a value of this shape can be a plain assignment.</summary>
    public bool IsPlain => Kind is ValueKind.Bool or ValueKind.Integer or ValueKind.Float or ValueKind.Text
        or ValueKind.Enum or ValueKind.AssetReference || Kind == ValueKind.Struct && Plan.IsPlain;

    private Func<int, System.Collections.IList> MakeNewList()
    {
        var n = System.Linq.Expressions.Expression.Parameter(typeof(int), "n");
        var ctor = Type.GetConstructor([typeof(int)])!;
        return System.Linq.Expressions.Expression.Lambda<Func<int, System.Collections.IList>>(
            System.Linq.Expressions.Expression.Convert(System.Linq.Expressions.Expression.New(ctor, n), typeof(System.Collections.IList)), n).Compile();
    }

    private Func<object, object> MakeCloneList()
    {
        var o = System.Linq.Expressions.Expression.Parameter(typeof(object), "o");
        var items = typeof(IEnumerable<>).MakeGenericType(Element!.Type);
        var ctor = Type.GetConstructor([items])!;
        return System.Linq.Expressions.Expression.Lambda<Func<object, object>>(
            System.Linq.Expressions.Expression.New(ctor, System.Linq.Expressions.Expression.Convert(o, items)), o).Compile();
    }

    public static ValueShape Of(Type type, bool shared = false) =>
        Cache.GetOrAdd((type, shared), static key => Classify(key.Item1, key.Item2));

    private static ValueShape Classify(Type t, bool shared)
    {
        if (t == typeof(bool))
            return new ValueShape(t, ValueKind.Bool, null);
        if (t == typeof(string) || t == typeof(char))
            return new ValueShape(t, ValueKind.Text, null);
        if (t.IsEnum)
            return new ValueShape(t, ValueKind.Enum, null);
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal))
            return new ValueShape(t, ValueKind.Float, null);
        if (t.IsPrimitive && t != typeof(IntPtr) && t != typeof(UIntPtr))
            return new ValueShape(t, ValueKind.Integer, null);
        if (t.IsArray)
        {
            var element = t.GetArrayRank() == 1 ? Of(t.GetElementType()!, shared) : null;
            return element is null || element.Kind == ValueKind.Unsupported
                ? new ValueShape(t, ValueKind.Unsupported, null)
                : new ValueShape(t, ValueKind.Array, element);
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = Of(t.GetGenericArguments()[0], shared);
            return element.Kind == ValueKind.Unsupported
                ? new ValueShape(t, ValueKind.Unsupported, null)
                : new ValueShape(t, ValueKind.List, element);
        }
        if (typeof(Asset).IsAssignableFrom(t))
            return new ValueShape(t, ValueKind.AssetReference, null);
        if (ContentTypes.IsSceneReference(t))
            return new ValueShape(t, ValueKind.SceneReference, null);
        if (shared && (t.IsClass || t.IsInterface))
            return new ValueShape(t, ValueKind.SharedRecord, null);
        if (t.IsValueType && !t.IsPrimitive && !t.IsPointer && !t.IsByRefLike && !t.IsGenericTypeDefinition
            && Nullable.GetUnderlyingType(t) is null)
            return new ValueShape(t, ValueKind.Struct, null);
        if (ContentTypes.IsRecordType(t))
            return new ValueShape(t, ValueKind.Record, null);
        return new ValueShape(t, ValueKind.Unsupported, null);
    }
}
