namespace Varnik.Engine.Animation;

/// <summary>One parameter as an animator holds it.</summary>
public readonly record struct AnimatorParameterInfo(string Name, int Hash, AnimatorParameterType Type, float Value);

public sealed partial class Animator
{
    /// <summary>A parameter as declared; its value is <c>_values[Slot]</c>.</summary>
    private sealed class Parameter(AnimatorParameter source, int slot)
    {
        public readonly AnimatorParameter Source = source;
        public readonly int Slot = slot;
    }

    /// <summary>A place in the controller's list: the value it reads and the type of the parameter owning it.</summary>
    private readonly record struct Place(int Slot, AnimatorParameterType Type);

    private readonly List<Parameter> _parameterOrder = [];
    // Values in declaration order, and the controller's places: a later parameter of a name already
    // listed shares the first's value. Transitions read these two arrays every frame.
    private float[] _values = [];
    private Place[] _byPlace = [];
    // Beside each value, the name hash and type of the first parameter of that name: a get or set by
    // name finds its value in a short run of numbers, fetched ahead of the step with the values.
    private int[] _hashes = [];
    private AnimatorParameterType[] _types = [];

    // Where the value of a name hash stands, -1 for a name not declared.
    private int SlotOf(int hash) => _hashes.AsSpan().IndexOf(hash);

    /// <summary>The controller's parameters with their values now, in declaration order.</summary>
    public IReadOnlyList<AnimatorParameterInfo> Parameters =>
        _parameterOrder.Select(p => new AnimatorParameterInfo(p.Source.name, AnimatorHash.Of(p.Source.name), p.Source.type, _values[p.Slot])).ToArray();

    public int ParameterCount => _parameterOrder.Count;

    public void SetFloat(string name, float value) => Set(AnimatorHash.Of(name), value, AnimatorParameterType.Float);

    public void SetFloat(int hash, float value) => Set(hash, value, AnimatorParameterType.Float);

    public float GetFloat(string name) => Get(AnimatorHash.Of(name));

    public float GetFloat(int hash) => Get(hash);

    public void SetInteger(string name, int value) => Set(AnimatorHash.Of(name), value, AnimatorParameterType.Int);

    public void SetInteger(int hash, int value) => Set(hash, value, AnimatorParameterType.Int);

    public int GetInteger(string name) => (int)Get(AnimatorHash.Of(name));

    public int GetInteger(int hash) => (int)Get(hash);

    public void SetBool(string name, bool value) => Set(AnimatorHash.Of(name), value ? 1f : 0f, AnimatorParameterType.Bool);

    public void SetBool(int hash, bool value) => Set(hash, value ? 1f : 0f, AnimatorParameterType.Bool);

    public bool GetBool(string name) => Get(AnimatorHash.Of(name)) != 0f;

    public bool GetBool(int hash) => Get(hash) != 0f;

    /// <summary>Sets a trigger; it stays set until a transition takes it or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => Set(AnimatorHash.Of(name), 1f, AnimatorParameterType.Trigger);

    public void SetTrigger(int hash) => Set(hash, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => Set(AnimatorHash.Of(name), 0f, AnimatorParameterType.Trigger);

    public void ResetTrigger(int hash) => Set(hash, 0f, AnimatorParameterType.Trigger);

    /// <summary>Whether the controller declares a parameter of that name.</summary>
    public bool HasParameter(string name) => SlotOf(AnimatorHash.Of(name)) >= 0;

    // Unknown names are ignored: callers set the same names on bodies, mounts and weapons alike.
    private void Set(int hash, float value, AnimatorParameterType asType)
    {
        EnsureParameters();
        var slot = SlotOf(hash);
        if (slot < 0)
            return;
        var type = _types[slot];
        // Bools and triggers take each other's setters; numbers take each other's.
        var isFlag = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        var asFlag = asType is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        if (isFlag != asFlag)
            return;
        value = Sanitise(value);
        _values[slot] = type == AnimatorParameterType.Int ? MathF.Round(value) : isFlag ? (value != 0f ? 1f : 0f) : value;
    }

    private float Get(int hash)
    {
        EnsureParameters();
        var slot = SlotOf(hash);
        return slot >= 0 ? _values[slot] : 0f;
    }

    private void ConsumeTrigger(int hash)
    {
        var slot = SlotOf(hash);
        if (slot >= 0 && _types[slot] == AnimatorParameterType.Trigger)
            _values[slot] = 0f;
    }

    private void EnsureParameters()
    {
        if (_values.Length == 0 && _controller is { parameters.Count: > 0 })
            ResetParameters();
    }

    private void ResetParameters()
    {
        _parameterOrder.Clear();
        _values = [];
        _byPlace = [];
        _hashes = [];
        _types = [];
        if (_controller is null)
            return;
        var sources = _controller.parameters;
        var values = new float[sources.Count];
        var hashes = new int[sources.Count];
        var types = new AnimatorParameterType[sources.Count];
        var places = new Place[sources.Count];
        var count = 0;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            var hash = AnimatorHash.Of(source.name);
            var slot = hashes.AsSpan(0, count).IndexOf(hash);
            if (slot < 0)
            {
                var value = Sanitise(source.defaultValue);
                if (source.type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger)
                    value = value != 0f ? 1f : 0f;
                slot = count++;
                _parameterOrder.Add(new Parameter(source, slot));
                values[slot] = value;
                hashes[slot] = hash;
                types[slot] = source.type;
            }
            places[i] = new Place(slot, types[slot]);
        }
        if (count < sources.Count)
        {
            Array.Resize(ref values, count);
            Array.Resize(ref hashes, count);
            Array.Resize(ref types, count);
        }
        _values = values;
        _byPlace = places;
        _hashes = hashes;
        _types = types;
    }

    // A NaN parameter would poison every comparison; it reads as 0.
    private static float Sanitise(float value) => float.IsNaN(value) ? 0f : value;
}
