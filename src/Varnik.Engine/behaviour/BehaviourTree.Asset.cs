using Varnik.Engine.Content;

namespace Varnik.Engine.Behaviour;

public sealed partial class BehaviourTree
{
    // The asset as content stores it; the private copy is made on first use.
    [Serialised] private BehaviourTreeAsset? externalBehaviour;
    private bool _copied;
    private string _name = "";

    /// <summary>The asset this tree runs a copy of; setting it stops the tree and makes a new copy.</summary>
    public BehaviourTreeAsset? ExternalBehaviour
    {
        get => externalBehaviour;
        set
        {
            if (Runs)
                BehaviourTreeManager.Instance?.DisableBehaviour(this);
            externalBehaviour = value;
            _copied = false;
            _copy = null;
            _name = "";
            _values.Clear();
            _started = false;
            EnsureCopy();
        }
    }

    /// <summary>The tree's name: the asset's, unless set here.</summary>
    public string BehaviourName
    {
        get
        {
            EnsureCopy();
            return _name;
        }
        set
        {
            EnsureCopy();
            _name = value ?? "";
        }
    }

    private BehaviourTreeAsset? Copy
    {
        get
        {
            EnsureCopy();
            return _copy;
        }
    }

    private void EnsureCopy()
    {
        if (_copied)
            return;
        _copied = true;
        var source = externalBehaviour.Alive();
        if (source is null)
            return;
        _copy = source.Copy();
        if (_copy is null)
            SceneLog.Error($"Behaviour tree \"{source.BehaviourName}\" could not be copied.");
        else if (_copy.Unrunnable() is { } why)
        {
            SceneLog.Error($"Behaviour tree \"{source.BehaviourName}\" {why}, so it cannot run.");
            _copy = null;
        }
        _copy?.root?.Bind(this);
        _name = _copy?.BehaviourName ?? "";
    }
}
