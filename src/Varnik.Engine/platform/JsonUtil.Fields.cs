/*
 * Decides which fields of a type take part in JSON and makes the blank objects that reading fills.
 * FieldsOf walks the inheritance chain and keeps what IsStorable accepts; the list is cached per
 * type, so reading and writing work from the same fields in the same order. Create answers null
 * when no object can be made, and its callers must handle that.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Varnik.Engine;

public static partial class JsonUtil
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>Public instance fields that can be written back, base class first, each in declaration order.</summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        // Collected from derived to base, then reversed: for B : A the chain [B, A] becomes [A,
        // B].
        var chain = new List<Type>();
        for (var k = t; k is not null && k != typeof(object) && k != typeof(ValueType); k = k.BaseType)
            chain.Add(k);
        chain.Reverse();
        // DeclaredOnly keeps an inherited field from being listed twice, and sorting by token
        // gives an order that GetFields does not promise.
        return chain
            .SelectMany(k => k.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken))
            .Where(f => !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute), false) && IsStorable(f.FieldType))
            .ToArray();
    });

    /// <summary>
    /// Looks through arrays and lists to their element type but not into a class's own fields, so a
    /// self-referencing class does not recurse here.
    /// </summary>
    private static bool IsStorable(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (IsScalar(type) || IsChannelType(type))
            return true;
        if (type == typeof(object) || type.IsInterface || type.IsAbstract || type.IsPointer || typeof(Delegate).IsAssignableFrom(type))
            return false;
        // int[][] passes, int[,] does not.
        if (type.IsArray)
            return type.GetArrayRank() == 1 && IsStorable(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return IsStorable(type.GetGenericArguments()[0]);
        // Must follow the List test, since lists are enumerable too; this turns away dictionaries
        // and sets.
        if (typeof(IEnumerable).IsAssignableFrom(type))
            return false;
        return type.IsClass || (type.IsValueType && !type.IsPrimitive);
    }

    private static bool IsScalar(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal);

    /// <summary>Engine value types stored as objects of lower-case channels.</summary>
    private static bool IsChannelType(Type type) =>
        type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion)
        || type == typeof(Color) || type == typeof(Color32);

    private static object? Create(Type type)
    {
        if (type.IsValueType)
            return Activator.CreateInstance(type);
        // Strings stop here because the uninitialised-object fallback below refuses them.
        if (type == typeof(string) || type.IsAbstract || type.IsInterface)
            return null;
        try
        {
            // Private constructors count too, and running one gives fields missing from the text
            // their initial values.
            return Activator.CreateInstance(type, nonPublic: true);
        }
        catch (MissingMethodException)
        {
            // No parameterless constructor: the fields start at zero, as an array element would.
            return RuntimeHelpers.GetUninitializedObject(type);
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"JSON: the constructor of {type.Name} failed: {e.InnerException?.Message}");
            return null;
        }
    }
}
