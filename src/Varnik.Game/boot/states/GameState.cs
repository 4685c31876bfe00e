namespace VarnikGame;

/// <summary>
/// The base of every game state. Creation makes the controller map and then runs the most-derived
/// <see cref="OnInit"/>. Controllers are kept in the order they were added; keys are upper-cased
/// by whoever adds. A controller whose script fails as the state enters or exits is logged, and
/// the controllers after it and the state itself still enter or exit.
/// </summary>
public class GameState
{
    public readonly Dictionary<string, GameController> controllers = new(StringComparer.Ordinal);
    private readonly List<GameController> order = [];

    public GameState() => OnInit();

    /// <summary>Adds a controller under its upper-cased name; a second one of that name replaces the first.</summary>
    protected void AddController(string key, GameController controller)
    {
        key = key.ToUpperInvariant();
        if (controllers.Remove(key, out var old))
            order.Remove(old);
        controllers[key] = controller;
        order.Add(controller);
    }

    /// <summary>The controller of that name, compared upper-cased; null when there is none.</summary>
    public GameController? GetController(string name) => controllers.GetValueOrDefault(name.ToUpperInvariant());

    public virtual void OnInit()
    {
    }

    /// <summary>A switch to the state that is already current passes its arguments here.</summary>
    public virtual void Refresh(object?[]? args)
    {
    }

    /// <summary>Enters every controller in the order added; the arguments are not passed on.</summary>
    public virtual void OnEnter(object?[]? args)
    {
        foreach (var c in order.ToArray())
            LuaManager.RunHook(c.OnEnter);
    }

    public virtual void OnLevelLoaded()
    {
    }

    public virtual void OnLevelStart() => GameFlow.Instance?.OnSceneLoaded();

    public virtual void OnLoadingFinish()
    {
    }

    public virtual void OnLevelFinish() => GameFlow.Instance?.OnSceneFinished();

    public virtual void OnLevelUnloaded() => GameFlow.Instance?.OnSceneUnloaded();

    public virtual void OnExit()
    {
        foreach (var c in order.ToArray())
            LuaManager.RunHook(c.OnExit);
    }

    public virtual void UpdateLogic()
    {
    }

    public virtual void LateUpdateLogic()
    {
    }
}
