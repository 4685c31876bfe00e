namespace Varnik.Engine.Behaviour;

public sealed partial class BehaviourTree
{
    private readonly Dictionary<string, object?> _values = new(StringComparer.Ordinal);

    /// <summary>Whether the tree's asset declares a shared variable of that name.</summary>
    public bool DefinesVariable(string name) => Declared(name) is not null;

    /// <summary>The current value, or null when the tree does not define it.</summary>
    public object? GetVariable(string name)
    {
        if (Declared(name) is not { } v)
            return null;
        return _values.TryGetValue(name, out var value) ? value : v.Initial;
    }

    public T? GetVariable<T>(string name) => GetVariable(name) is T value ? value : default;

    /// <summary>Sets a shared variable by name; false (with a warning) for an unknown name or a value of another kind.</summary>
    public bool SetVariableValue(string name, object? value)
    {
        if (Declared(name) is not { } v)
        {
            SceneLog.Warning($"Behaviour tree \"{BehaviourName}\" has no variable \"{name}\".");
            return false;
        }
        if (!SharedVariable.TryConvert(v.kind, value, out var converted))
        {
            SceneLog.Warning($"Behaviour tree \"{BehaviourName}\": variable \"{name}\" is {v.kind} and cannot take {value?.GetType().Name ?? "none"}.");
            return false;
        }
        _values[name] = converted;
        return true;
    }

    /// <summary>The shared variables' names, in asset order; an empty stored entry is none.</summary>
    public IReadOnlyList<string> VariableNames => Copy?.variables.Where(v => v is not null).Select(v => v.name).ToArray() ?? [];

    private void ResetVariables() => _values.Clear();

    private SharedVariable? Declared(string name)
    {
        if (Copy is not { } copy || string.IsNullOrEmpty(name))
            return null;
        foreach (var v in copy.variables)
            if (v is not null && v.name == name)
                return v;
        return null;
    }
}
