namespace Varnik.Engine;

internal sealed partial class World
{
    private readonly List<SceneLoad> _loads = new();

    public ISceneSource? SceneSource { get; set; }

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>Replaces the active scene inside this call; false (logged) when the scene cannot be built or a load from its hooks overtook it.</summary>
    public bool LoadScene(string name)
    {
        var source = SceneSource;
        if (source is null || !source.Contains(name))
        {
            SceneLog.Error($"Scene \"{name}\" is unknown to the scene source.");
            return false;
        }
        IReadOnlyList<SceneObject>? roots;
        try
        {
            roots = source.Build(name);
        }
        catch (Exception e)
        {
            SceneLog.Error($"Scene \"{name}\" failed to build: {e}");
            roots = null;
        }
        if (roots is null)
        {
            SceneLog.Error($"Scene \"{name}\" could not be built.");
            return false;
        }
        var old = ActiveScene;
        // A load from a listener of the old scene's unload finds it gone already, but for what the
        // listeners made, which comes along as it would have to the scene they were told of.
        if (old.IsLoaded)
        {
            DestroyRoots(old);
            if (ActiveScene != old)
                return Overtaken(name, roots, 0);
            old.IsLoaded = false;
            Raise(SceneUnloaded, old);
            if (ActiveScene != old)
                return Overtaken(name, roots, 0);
        }
        var scene = new Scene(name);
        ActiveScene = scene;
        // What the unload's listeners made (and any the hooks would not stop making) lives on here,
        // not in a scene nobody walks.
        foreach (var t in old.RootList.ToArray())
        {
            old.RemoveRoot(t.SceneObject);
            scene.AddRoot(t.SceneObject);
        }
        for (var i = 0; i < roots.Count; i++)
        {
            if (ActiveScene != scene)
                return Overtaken(name, roots, i);
            var root = roots[i];
            if (root.IsAlive() && root.IsDormant)
                SceneObject.BringToLife(root);
        }
        if (ActiveScene != scene)
            return Overtaken(name, roots, roots.Count);
        Raise(SceneLoaded, scene, whileActive: true);
        return ActiveScene == scene || Overtaken(name, roots, roots.Count);
    }

    /// <summary>
    /// A hook or listener of this load loaded another scene meanwhile: the later load stands, and
    /// this one's roots not yet brought to life go, rather than live on beside it.
    /// </summary>
    private bool Overtaken(string name, IReadOnlyList<SceneObject> roots, int from)
    {
        for (var i = from; i < roots.Count; i++)
        {
            if (roots[i].IsAlive() && roots[i].IsDormant)
                EngineObject.DestroyNow(roots[i]);
        }
        SceneLog.Warning($"Scene \"{name}\" was overtaken by \"{ActiveScene.Name}\", loaded from one of its hooks or listeners.");
        return false;
    }

    /// <summary>Passes over a scene's roots before giving up on hooks that make objects as others go.</summary>
    private const int UnloadPasses = 8;

    // Destruction hooks may make objects as the scene goes (an effect left behind): they go with it.
    private static void DestroyRoots(Scene scene)
    {
        for (var pass = 0; pass < UnloadPasses && Remaining(scene) > 0; pass++)
        {
            foreach (var t in scene.RootList.ToArray())
            {
                // Kept across scenes by a hook of an object that went before it, or moved under one kept.
                if (t.SceneObject.RootScene == scene && t.Parent is null)
                    EngineObject.DestroyNow(t.SceneObject);
            }
        }
        if (Remaining(scene) is > 0 and var left)
            SceneLog.Error($"Scene \"{scene.Name}\": hooks were still making objects as it unloaded; {left} kept in the next scene.");
    }

    // A root whose destruction is under way, a load from its hooks having come in meanwhile, goes by itself.
    private static int Remaining(Scene scene) => scene.RootList.Count(t => !t.SceneObject.IsTearingDown);

    /// <summary>Starts a load that takes place at the start of the next frame.</summary>
    public SceneLoad LoadSceneAsync(string name)
    {
        var load = new SceneLoad(name);
        _loads.Add(load);
        return load;
    }

    /// <summary>Runs the loads asked for before this frame began.</summary>
    public void RunSceneLoads()
    {
        if (_loads.Count == 0)
            return;
        var due = _loads.ToArray();
        _loads.Clear();
        foreach (var load in due)
        {
            load.Advance(0.9f);
            load.Finish(LoadScene(load.SceneName));
        }
    }

    // With whileActive, listeners after one that loaded another scene are not told of this one:
    // they have heard of it unloaded and of the later one loaded already.
    private void Raise(Action<Scene>? handlers, Scene scene, bool whileActive = false)
    {
        if (handlers is null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            if (whileActive && ActiveScene != scene)
                return;
            try { ((Action<Scene>)handler)(scene); }
            catch (Exception e) { SceneLog.Error($"A scene listener failed for \"{scene.Name}\": {e}"); }
        }
    }
}
