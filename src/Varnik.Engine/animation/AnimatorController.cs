using Varnik.Engine.Content;

namespace Varnik.Engine.Animation;

/// <summary>
/// A state machine as data: parameters with defaults, states with their base clips and behaviours,
/// and transitions. One layer. Shared by every animator that uses it; never changed at run time.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    public List<AnimatorParameter> parameters = [];

    /// <summary>The state entered on start and on every re-activation; the first state when empty.</summary>
    public string defaultState = "";

    public List<AnimatorState> states = [];

    /// <summary>Transitions tried from whatever state plays, before that state's own.</summary>
    public List<AnimatorTransition> anyStateTransitions = [];

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (s.name == name)
                return s;
        return null;
    }

    /// <summary>The names of the base clips, one per state that has one, in state order.</summary>
    public IEnumerable<string> ClipNames => states.Select(s => s.BaseClip).Where(c => c.Length > 0).Distinct();

    private bool _tidied;

    /// <summary>
    /// Once, before an animator first plays it: a damaged file may hold empty entries in its lists, or
    /// no list or name at all. Empty entries are dropped (logged), missing lists and names become empty.
    /// </summary>
    internal void Tidy()
    {
        if (_tidied)
            return;
        _tidied = true;
        var dropped = 0;
        parameters = Kept(parameters, ref dropped);
        foreach (var p in parameters)
            p.name ??= "";
        defaultState ??= "";
        states = Kept(states, ref dropped);
        foreach (var s in states)
        {
            s.name ??= "";
            s.clip ??= "";
            s.behaviours = Kept(s.behaviours, ref dropped);
            s.transitions = Kept(s.transitions, ref dropped);
            foreach (var t in s.transitions)
                Tidy(t, ref dropped);
        }
        anyStateTransitions = Kept(anyStateTransitions, ref dropped);
        foreach (var t in anyStateTransitions)
            Tidy(t, ref dropped);
        if (dropped > 0)
            SceneLog.Warning($"Animator controller \"{Name}\": {dropped} empty entries dropped.");
    }

    private static void Tidy(AnimatorTransition t, ref int dropped)
    {
        t.to ??= "";
        t.conditions = Kept(t.conditions, ref dropped);
        foreach (var c in t.conditions)
            c.parameter ??= "";
    }

    private static List<T> Kept<T>(List<T>? list, ref int dropped) where T : class
    {
        if (list is null)
            return [];
        dropped += list.RemoveAll(x => x is null);
        return list;
    }
}

public enum AnimatorParameterType : byte
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that stays set until a transition takes it or it is reset.</summary>
    Trigger,
}

[Serializable]
public sealed class AnimatorParameter
{
    public string name = "";
    public AnimatorParameterType type;

    /// <summary>The default: the number itself for floats and ints, non-zero for a set bool.</summary>
    public float defaultValue;
}

[Serializable]
public sealed class AnimatorState
{
    public string name = "";

    /// <summary>The base clip's name: also the state's override slot. Empty means the state's name.</summary>
    public string clip = "";

    /// <summary>Plays the clip this much faster; multiplies the animator's speed.</summary>
    public float speed = 1f;

    public List<StateBehaviour> behaviours = [];

    public List<AnimatorTransition> transitions = [];

    public string BaseClip => clip.Length > 0 ? clip : name;
}

[Serializable]
public sealed class AnimatorTransition
{
    /// <summary>The state to go to.</summary>
    public string to = "";

    /// <summary>All must hold.</summary>
    public List<AnimatorCondition> conditions = [];

    /// <summary>When set, the transition waits until the state's normalised time reaches <see cref="exitTime"/>.</summary>
    public bool hasExitTime;

    /// <summary>Normalised time of the current state (1 = its end; below 1 in a loop it holds at every pass).</summary>
    public float exitTime = 1f;

    /// <summary>Blend time: seconds, or a share of the current state's length when <see cref="fixedDuration"/> is off.</summary>
    public float duration = 0.1f;

    public bool fixedDuration = true;

    /// <summary>For an any-state transition: whether it may restart the state now playing.</summary>
    public bool canTransitionToSelf;
}

public enum ConditionMode : byte
{
    /// <summary>A bool is set, or a trigger is pending.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

[Serializable]
public sealed class AnimatorCondition
{
    public string parameter = "";
    public ConditionMode mode;
    public float threshold;

    private string? _hashedName;
    private int _hash;

    /// <summary>The parameter's hash: transitions are tested every frame, the name seldom changes.</summary>
    internal int ParameterHash
    {
        get
        {
            if (!ReferenceEquals(_hashedName, parameter))
            {
                _hash = AnimatorHash.Of(parameter);
                _hashedName = parameter;
            }
            return _hash;
        }
    }

    private AnimatorController? _indexedIn;
    private int _indexedHash, _index;

    /// <summary>Where the first parameter of this condition's name stands in a controller's list; -1 when none does.</summary>
    internal int ParameterIndexIn(AnimatorController controller)
    {
        var hash = ParameterHash;
        if (!ReferenceEquals(_indexedIn, controller) || _indexedHash != hash)
        {
            _index = -1;
            for (var i = 0; i < controller.parameters.Count && _index < 0; i++)
            {
                if (AnimatorHash.Of(controller.parameters[i].name) == hash)
                    _index = i;
            }
            _indexedIn = controller;
            _indexedHash = hash;
        }
        return _index;
    }
}
