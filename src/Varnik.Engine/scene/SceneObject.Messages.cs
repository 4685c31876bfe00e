using System.Collections.Concurrent;
using System.Reflection;
using Varnik.Engine.Hosting;

namespace Varnik.Engine;

public sealed partial class SceneObject
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> s_receivers = new();

    /// <summary>
    /// Calls the method of this name on every live component (disabled ones too) that has one
    /// taking one argument of the given value's type, or none. Returns how many received it; main thread.
    /// </summary>
    public int SendMessage(string method, object? argument = null)
    {
        var received = 0;
        foreach (var component in _components.ToArray())
        {
            if (component.IsDestroyed)
                continue;
            foreach (var receiver in ReceiversOf(component.GetType(), method))
            {
                var parameters = receiver.GetParameters();
                if (parameters.Length == 1 && argument is not null && !parameters[0].ParameterType.IsInstanceOfType(argument))
                    continue;
                if (parameters.Length == 1 && argument is null && parameters[0].ParameterType.IsValueType)
                    continue;
                try
                {
                    receiver.Invoke(component, parameters.Length == 0 ? null : [argument]);
                }
                catch (TargetInvocationException e)
                {
                    SceneLog.HookFailed(component, method, e.InnerException ?? e);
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

    private static MethodInfo[] ReceiversOf(Type type, string method) =>
        s_receivers.GetOrAdd((type, method), static key => key.Item1
            .GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.Name == key.Item2 && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1)
            .OrderByDescending(m => m.GetParameters().Length)
            .ToArray());
}
