using System.Collections.Concurrent;
using System.Reflection;

namespace Varnik.Engine.Content;

/// <summary>One stored listener: a target object or component and the name of a method on it.</summary>
[Serializable]
public sealed class Listener
{
    public EngineObject? target;
    public string method = "";
}

/// <summary>
/// An event whose listeners are stored content (a button's click, a slider's change). Calls
/// each live target's method by name, with no argument or with the event's argument.
/// </summary>
[Serializable]
public sealed class ListenerList
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public List<Listener> listeners = new();

    /// <summary>Run-time listeners added by code; not stored and not copied.</summary>
    [NonSerialized] public Action<object?>? added;

    public void Invoke(object? argument = null)
    {
        foreach (var l in listeners.ToArray())
        {
            if (l.target.IsNone() || l.method.Length == 0)
                continue;
            var m = Methods.GetOrAdd((l.target!.GetType(), l.method), static key => Find(key.Item1, key.Item2));
            if (m is null)
            {
                SceneLog.Error($"{l.target.GetType().Name} has no method {l.method} to call");
                continue;
            }
            try
            {
                m.Invoke(l.target, m.GetParameters().Length == 0 ? null : [argument]);
            }
            catch (TargetInvocationException e)
            {
                SceneLog.Error($"{l.target.GetType().Name}.{l.method} failed: {e.InnerException}");
            }
            catch (ArgumentException e)
            {
                SceneLog.Error($"{l.target.GetType().Name}.{l.method} cannot take {argument?.GetType().Name ?? "null"}: {e.Message}");
            }
        }
        added?.Invoke(argument);
    }

    // As with messages, the engine's own hidden methods (its tearing down, hooks and bookkeeping) are no listeners.
    private static MethodInfo? Find(Type type, string name) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.Name == name && m.GetParameters().Length <= 1 && !m.ContainsGenericParameters && SceneObject.MayReceive(m))
            .OrderBy(m => m.GetParameters().Length).FirstOrDefault();
}
