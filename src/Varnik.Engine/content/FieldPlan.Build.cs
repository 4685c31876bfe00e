/*
 * Supplies the parts a FieldPlan is assembled from. The plan's constructor walks Hierarchy, makes
 * a slot per stored field through MakeSlot, falls back to PropertySlots when a type outside the
 * engine objects has none, and asks Constructor for a way to create classes. The plain copier is
 * built later, when CopyPlain is first read. Accessors, constructors and copiers for classes start
 * as reflection and switch to compiled expression trees at FieldSlot.CompileAfter uses, each with
 * its own count; value types stay on reflection.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Varnik.Engine.Content;

/// <summary>Making a plan: which members, compiled accessors, the constructor, the plain-field copier.</summary>
public sealed partial class FieldPlan
{
    /// <summary>
    /// The plain-field copier: by reflection for its first uses, then compiled into one call. Null
    /// for value types and for types with no such field.
    /// </summary>
    private Action<object, object>? BuildCopyPlain()
    {
        // Property slots are left out even when their shape is plain, so a type stored through
        // properties gets no copier and DeepFields lists all its slots.
        var plain = Fields.Where(f => f.Member is FieldInfo && f.Shape.IsPlain).Select(f => (FieldInfo)f.Member).ToArray();
        // A value type arrives boxed, and the cast in CompileCopy would unbox it into a local, so
        // the assignments would never reach the caller's box.
        if (!Type.IsValueType && plain.Length > 0)
        {
            Action<object, object>? fast = null;
            var uses = 0;
            copyPlain = (from, to) =>
            {
                if (fast is not null)
                {
                    fast(from, to);
                    return;
                }
                // Increment returns the threshold to exactly one caller, so the compiling happens
                // once even with several threads. That 64th call still copies by reflection below;
                // later calls that see fast take the compiled path.
                if (Interlocked.Increment(ref uses) == FieldSlot.CompileAfter)
                    fast = CompileCopy(plain);
                foreach (var f in plain)
                    f.SetValue(to, f.GetValue(from));
            };
        }
        // Marks the answer as known even when it is null; otherwise CopyPlain would repeat the
        // search on each read for types without a copier.
        copyPlainBuilt = true;
        return copyPlain;
    }

    /// <summary>
    /// Casts both objects once into typed locals and then assigns field to field, so no value is
    /// boxed on the way. Both arguments must be instances of Type or of a subclass.
    /// </summary>
    private Action<object, object> CompileCopy(FieldInfo[] plain)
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
        return Expression.Lambda<Action<object, object>>(Expression.Block([src, dst], body), from, to).Compile();
    }

    /// <summary>
    /// Walks from the type up to its bases, leaving out object and ValueType, and relies on a stack
    /// listing the last push first. For C derived from B derived from A it pushes C, B, A and
    /// yields A, B, C, which gives the plan its base-first field order.
    /// </summary>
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
        // Non-public constructors count too, so a type can keep its parameterless constructor
        // private and still be created.
        var plain = type.GetConstructor(flags, Type.EmptyTypes);
        if (plain is not null)
            return Warming(() => plain.Invoke(Direct, null, null, null), () => Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(plain), typeof(object))).Compile());
        foreach (var ctor in type.GetConstructors(flags))
        {
            var ps = ctor.GetParameters();
            // The first constructor that fits wins, in the order reflection lists them. One
            // declared as (int size = 3, params string[] names) fits and is called with 3 and an
            // empty array; a single parameter with neither a default nor params rules a
            // constructor out.
            if (!ps.All(p => p.HasDefaultValue || p.IsDefined(typeof(ParamArrayAttribute))))
                continue;
            var values = ps.Select(p => p.HasDefaultValue ? p.DefaultValue : Array.CreateInstance(p.ParameterType.GetElementType()!, 0)).ToArray();
            // The same arguments as values, in expression form. The conversion is needed because a
            // constant takes its type from the value, and a null default would otherwise be typed
            // as object.
            var args = ps.Select(p => p.HasDefaultValue
                ? (Expression)Expression.Convert(Expression.Constant(p.DefaultValue), p.ParameterType)
                : Expression.NewArrayBounds(p.ParameterType.GetElementType()!, Expression.Constant(0))).ToArray();
            return Warming(() => ctor.Invoke(Direct, null, (object?[])values.Clone(), null),
                () => Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor, args), typeof(object))).Compile());
        }
        return null;
    }

    /// <summary>Reflection calls raise what the member raised, as the compiled accessors do.</summary>
    private const BindingFlags Direct = BindingFlags.DoNotWrapExceptions;

    /// <summary>Constructs by reflection until used often enough to be worth compiling.</summary>
    private static Func<object> Warming(Func<object> slow, Func<Func<object>> compile)
    {
        // These two locals are captured by the returned delegate, so each constructor counts its
        // uses separately. The 64th call compiles but still returns an object made by slow.
        Func<object>? fast = null;
        var uses = 0;
        return () =>
        {
            if (fast is not null)
                return fast();
            if (Interlocked.Increment(ref uses) == FieldSlot.CompileAfter)
                fast = compile();
            return slow();
        };
    }

    /// <summary>
    /// Yields the public read-write properties, base class first and by metadata token within a
    /// class. DeclaredOnly keeps an inherited property from being listed again at each derived
    /// level.
    /// </summary>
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
                // Reflection's SetValue changes the boxed value in place, whereas a compiled cast
                // would work on an unboxed copy. With no compile delegate given, FieldSlot keeps
                // these accessors for good.
                if (type.IsValueType)
                {
                    yield return new FieldSlot(p, LowerFirst(p.Name), shape, p.GetValue, p.SetValue);
                    continue;
                }
                var property = p;
                yield return new FieldSlot(p, LowerFirst(p.Name), shape,
                    o => property.GetValue(o, Direct, null, null, null), (o, v) => property.SetValue(o, v, Direct, null, null, null), () =>
                {
                    var o = Expression.Parameter(typeof(object), "o");
                    var v = Expression.Parameter(typeof(object), "v");
                    // The cast is to the declaring type, which may be a base class, so the
                    // accessor fits instances of the type being planned and of its subclasses.
                    var member = Expression.Property(Expression.Convert(o, property.DeclaringType!), property);
                    var get = Expression.Lambda<Func<object, object?>>(Expression.Convert(member, typeof(object)), o).Compile();
                    var set = Expression.Lambda<Action<object, object?>>(
                        Expression.Assign(member, Expression.Convert(v, property.PropertyType)), o, v).Compile();
                    return (get, set);
                });
            }
        }
    }

    /// <summary>
    /// Only the first letter changes: "TintColor" becomes "tintColor" and "X" becomes "x". Empty
    /// names and those not starting with a capital come back as they are.
    /// </summary>
    private static string LowerFirst(string name) =>
        name.Length > 0 && char.IsUpper(name[0]) ? char.ToLowerInvariant(name[0]) + name[1..] : name;

    /// <summary>
    /// Fields of a class keep their exact name, while those of a value type start in lower case;
    /// the plan also indexes each slot under the member's own name, so either spelling is found.
    /// Value types get no compile delegate, for the same boxing reason as in PropertySlots.
    /// </summary>
    private static FieldSlot MakeSlot(Type owner, FieldInfo f, ValueShape shape)
    {
        if (owner.IsValueType)
            return new FieldSlot(f, LowerFirst(f.Name), shape, f.GetValue, f.SetValue);
        return new FieldSlot(f, f.Name, shape, f.GetValue, f.SetValue, () =>
        {
            var o = Expression.Parameter(typeof(object), "o");
            var v = Expression.Parameter(typeof(object), "v");
            // Compiled expression trees skip visibility checks, so this also reaches the private
            // fields that carry the Serialised attribute.
            var field = Expression.Field(Expression.Convert(o, f.DeclaringType!), f);
            var get = Expression.Lambda<Func<object, object?>>(Expression.Convert(field, typeof(object)), o).Compile();
            var set = Expression.Lambda<Action<object, object?>>(
                Expression.Assign(field, Expression.Convert(v, f.FieldType)), o, v).Compile();
            return (get, set);
        });
    }
}
