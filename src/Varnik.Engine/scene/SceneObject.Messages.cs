using System.Collections.Concurrent;
using System.Reflection;
using Varnik.Engine.Hosting;

namespace Varnik.Engine;

public sealed partial class SceneObject
{
    // A receiver method with its parameter type (null for none) and an invoker that needs no argument array.
    private sealed record Receiver(Type? Parameter, MethodInvoker Invoker);

    private static readonly ConcurrentDictionary<(Type, string), Receiver[]> s_receivers = new();

    /// <summary>
    /// Calls the method of this name on every live component (disabled ones too) that has one
    /// taking one argument of the given value's type, or none. Returns how many received it; main thread.
    /// </summary>
    public int SendMessage(string method, object? argument = null)
    {
        var received = 0;
        // The components as they are now: a receiver may add or remove some.
        using var components = ComponentsCopy();
        foreach (var component in components.Items)
        {
            if (component.IsDestroyed)
                continue;
            foreach (var receiver in ReceiversOf(component.GetType(), method))
            {
                var parameter = receiver.Parameter;
                if (parameter is not null && argument is not null && !parameter.IsInstanceOfType(argument))
                    continue;
                if (parameter is not null && argument is null && parameter.IsValueType)
                    continue;
                try
                {
                    if (parameter is null)
                        receiver.Invoker.Invoke(component);
                    else
                        receiver.Invoker.Invoke(component, argument);
                }
                catch (Exception e)
                {
                    // The invoker hands on what the receiver threw, unwrapped.
                    SceneLog.HookFailed(component, method, e is TargetInvocationException { InnerException: { } inner } ? inner : e);
                }
                received++;
                break;
            }
        }
        return received;
    }

    /// <summary>
    /// From any thread: on the main thread, before the next frame's updates, finds the active object
    /// by name and sends it the message; logs when there is no such object or receiver.
    /// </summary>
    public static void SendToObject(string objectName, string method, object? argument = null)
    {
        var host = Host.Current;
        host.Dispatcher.Post(() =>
        {
            var target = Find(objectName);
            if (target is null)
            {
                SceneLog.Warning($"Message \"{method}\": no active object \"{objectName}\".");
                return;
            }
            if (target.SendMessage(method, argument) == 0)
                SceneLog.Warning($"Message \"{method}\": object \"{objectName}\" has no receiver.");
        });
    }

    // The game's components receive by any of their methods, hidden ones too; of the engine's own
    // types only the public ones receive: messages name methods as text that content chooses, and the
    // engine's hidden methods are its workings (tearing down, hooks, bookkeeping).
    internal static bool MayReceive(MethodInfo m) =>
        m.IsPublic || m.DeclaringType is { } declared && declared != typeof(object) && declared.Assembly != typeof(SceneObject).Assembly;

    private static Receiver[] ReceiversOf(Type type, string method) =>
        s_receivers.GetOrAdd((type, method), static key => key.Item1
            .GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.Name == key.Item2 && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1 && MayReceive(m))
            .OrderByDescending(m => m.GetParameters().Length)
            .Select(m => new Receiver(m.GetParameters() is [var only] ? only.ParameterType : null, MethodInvoker.Create(m)))
            .ToArray());
}
