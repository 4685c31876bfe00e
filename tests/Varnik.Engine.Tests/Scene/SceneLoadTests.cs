/*
 * Checks how loading a scene swaps one set of objects for another: what is destroyed, kept or
 * started, which listeners hear of it, and what happens when a build fails or a hook starts a
 * second load. Scenes come from small in-memory sources that hand over dormant roots, and the load
 * brings those to life. Results are read from the active scene, from the hook names collected in
 * the recorder's journal, and from the errors and warnings the host gathers. The journal and the
 * scene source are shared state, so they are set before a test touches them, and steps that wait
 * for a frame need the host to run one.
 */
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Scene;

public sealed class SceneLoadTests : EngineTest
{
    /// <summary>Scenes of one root each, named after the scene, carrying a recorder.</summary>
    private sealed class FakeSource : ISceneSource
    {
        /// <summary>
        /// Counts calls to Build, so that a test can tell whether a load has reached the source
        /// yet.
        /// </summary>
        public int Builds;

        /// <summary>
        /// "broken" and "throws" are claimed here although Build fails for them, so a load gets
        /// past this check and meets the failure in Build itself.
        /// </summary>
        public bool Contains(string sceneName) => sceneName is "town" or "field" or "broken" or "throws";

        public IReadOnlyList<SceneObject>? Build(string sceneName)
        {
            Builds++;
            if (sceneName == "broken")
                return null;
            if (sceneName == "throws")
                throw new InvalidDataException("scene file cut short");
            // Dormant objects run no hooks while they are put together, which is why the journal
            // shows their Created entries only after the old scene's Destroyed ones.
            var root = SceneObject.CreateDormant(sceneName + "-root");
            root.AddComponent<HookRecorder>();
            var child = SceneObject.CreateDormant(sceneName + "-child");
            child.AddComponent<HookRecorder>();
            child.Transform.SetParent(root.Transform);
            // The child is left out of the list, since it comes along through its parent.
            return [root];
        }
    }

    private readonly FakeSource _source = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before every one. The journal
    /// belongs to the recorder type, not to the instance, and would otherwise still hold an earlier
    /// test's entries.
    /// </summary>
    public SceneLoadTests()
    {
        HookRecorder.Journal.Clear();
        Scenes.Source = _source;
    }

    [Fact]
    public void Loading_replaces_all_but_kept_objects_and_new_components_start_next_frame()
    {
        var kept = new SceneObject("kept");
        kept.AddComponent<HookRecorder>();
        kept.KeepAcrossScenes();
        var dropped = new SceneObject("dropped");
        dropped.AddComponent<HookRecorder>();
        string? loadedName = null;
        Scenes.Loaded += s => loadedName = s.Name;
        // Drops the entries made while setting up, because the journal is compared as a whole
        // below.
        HookRecorder.Journal.Clear();

        Assert.True(Scenes.Load("town"));
        Assert.Equal("town", Scenes.Active.Name);
        Assert.Equal("town", loadedName);
        Assert.True(dropped.IsNone());
        Assert.True(kept.IsAlive());
        Assert.Same(Scenes.Persistent, kept.Scene);
        // The exact list also shows what is absent: no entry for the kept object, and no Started,
        // which waits for the frame run below.
        Assert.Equal(["dropped.Disabled", "dropped.Destroyed", "town-root.Created", "town-root.Enabled", "town-child.Created", "town-child.Enabled"], HookRecorder.Journal);
        var root = SceneObject.Find("town-root")!;
        Assert.Same(Scenes.Active, root.Scene);

        Host.RunFrame();
        Assert.Contains("town-child.Started", HookRecorder.Journal);
        Assert.DoesNotContain("kept.Destroyed", HookRecorder.Journal);
    }

    [Fact]
    public void An_asynchronous_load_is_done_and_started_within_two_frames()
    {
        var load = Scenes.LoadAsync("field");
        Assert.False(load.IsDone);
        // Asking for the load builds nothing yet; the source is first called when a frame runs.
        Assert.Equal(0, _source.Builds);
        Host.RunFrames(2);
        Assert.True(load.IsDone);
        Assert.True(load.Succeeded);
        Assert.Equal(1f, load.Progress);
        Assert.Contains("field-child.Started", HookRecorder.Journal);
    }

    [Fact]
    public void Every_completion_listener_hears_a_load_done_though_one_before_it_fails()
    {
        var load = Scenes.LoadAsync("field");
        var heard = new List<string>();
        load.Completed += _ => heard.Add("first");
        load.Completed += _ => throw new InvalidOperationException("listener broke");
        load.Completed += _ => heard.Add("last");
        Host.RunFrame();
        Assert.Equal(["first", "last"], heard);
        // The exception does not leave RunFrame. It ends up as one host error, and the listener
        // added after the failing one is still called.
        Assert.Single(Host.Errors);
        Assert.Contains("listener broke", Host.Errors[0]);
    }

    /// <summary>
    /// Three ways to fail: "nowhere" is refused by Contains, "broken" builds to null, and "throws"
    /// raises an exception out of Build.
    /// </summary>
    [Theory]
    [InlineData("nowhere")]
    [InlineData("broken")]
    [InlineData("throws")]
    public void A_scene_that_cannot_be_built_leaves_the_old_one(string name)
    {
        var stays = new SceneObject("stays");
        var before = Scenes.Active;
        Assert.False(Scenes.Load(name));
        Assert.True(stays.IsAlive());
        Assert.Same(before, Scenes.Active);
        Assert.Equal(Scenes.Active, stays.Scene);
        Assert.Contains(name, Host.Errors[0]);

        var load = Scenes.LoadAsync(name);
        Host.RunFrame();
        // Done means finished, not successful, so a caller has to read Succeeded as well.
        Assert.True(load.IsDone);
        Assert.False(load.Succeeded);
        // Asked after the end, a listener hears at once.
        var heard = false;
        load.Completed += _ => heard = true;
        Assert.True(heard);
    }

    /// <summary>Leaves something behind as it goes: a death effect, a farewell marker.</summary>
    private sealed class LeavesOneBehind : Component
    {
        public SceneObject? Left;
        public bool Endless;

        protected override void OnDestroyed()
        {
            Left = new SceneObject("left behind");
            Left.AddComponent<HookRecorder>();
            // With Endless set, each object left behind carries this same component, so destroying
            // it makes yet another and the chain has no end of its own.
            if (Endless)
                Left.AddComponent<LeavesOneBehind>().Endless = true;
        }
    }

    [Fact]
    public void An_object_made_by_a_hook_as_its_scene_unloads_goes_with_that_scene()
    {
        var leaving = new SceneObject("leaving").AddComponent<LeavesOneBehind>();
        SceneObject? made = null;
        Scenes.Unloaded += _ => made = new SceneObject("made on unload");
        Assert.True(Scenes.Load("town"));
        Assert.True(leaving.Left.IsNone());
        HookRecorder.Journal.Clear();
        Host.RunFrame();
        Assert.DoesNotContain("left behind.Update", HookRecorder.Journal);
        // A listener's object is the new scene's, found and unloaded with it.
        Assert.Equal(["made on unload", "town-root"], Scenes.Active.GetRoots().Select(r => r.Name));
        Assert.Same(made, SceneObject.Find("made on unload"));
        AssertNoErrors();

        // Hooks that never stop making objects end the unload with one error, the last one kept.
        new SceneObject("chain").AddComponent<LeavesOneBehind>().Endless = true;
        Assert.True(Scenes.Load("field"));
        Assert.Contains("still making objects", Assert.Single(Host.Errors));
        // The three roots are the listener's new object, the last link of the chain, and
        // field-root. The object the listener made during the first load went with town.
        Assert.Equal(3, Scenes.Active.RootCount);
    }

    /// <summary>Loads another scene from one of its hooks.</summary>
    private sealed class LoadsField : Component
    {
        /// <summary>
        /// Chooses the one hook that loads: true for the enabled hook, false for the destroyed
        /// hook.
        /// </summary>
        public bool OnEnable;

        protected override void OnEnabled()
        {
            if (OnEnable)
                Scenes.Load("field");
        }

        protected override void OnDestroyed()
        {
            if (!OnEnable)
                Scenes.Load("field");
        }
    }

    /// <summary>Two roots a scene; town's first root may load field as it comes to life. Keeps every root it built.</summary>
    private sealed class OvertakingSource : ISceneSource
    {
        public bool TownLoadsField;
        /// <summary>
        /// Lets the test examine town's roots even after town was abandoned, when the active scene
        /// no longer leads to them.
        /// </summary>
        public readonly List<SceneObject> Built = [];

        public bool Contains(string sceneName) => sceneName is "town" or "field";

        public IReadOnlyList<SceneObject>? Build(string sceneName)
        {
            var first = SceneObject.CreateDormant(sceneName + "-root");
            var second = SceneObject.CreateDormant(sceneName + "-second");
            // The root is still dormant, so the flag is set before its enabled hook can run.
            if (sceneName == "town" && TownLoadsField)
                first.AddComponent<LoadsField>().OnEnable = true;
            Built.AddRange([first, second]);
            return [first, second];
        }
    }

    [Theory]
    [InlineData("destroyed hook")]
    [InlineData("unload listener")]
    [InlineData("enabled hook of the new scene")]
    [InlineData("load listener")]
    public void A_load_started_from_a_loads_own_hooks_wins_and_leaves_no_scene_behind(string where)
    {
        var source = new OvertakingSource();
        Scenes.Source = source;
        switch (where)
        {
            case "destroyed hook":
                new SceneObject("leaving").AddComponent<LoadsField>();
                break;
            case "unload listener":
                // What a listener before it made belongs to the scene loaded, as after any unload.
                Scenes.Unloaded += _ => new SceneObject("made on unload");
                // The nested load may raise Unloaded again, and the flag keeps this listener from
                // asking for field a second time.
                var asked = false;
                Scenes.Unloaded += _ =>
                {
                    if (!asked)
                    {
                        asked = true;
                        Scenes.Load("field");
                    }
                };
                break;
            case "load listener":
                Scenes.Loaded += s =>
                {
                    // Loaded is raised for field too; without the name check this listener would
                    // go on loading field from within its own load.
                    if (s.Name == "town")
                        Scenes.Load("field");
                };
                break;
            default:
                source.TownLoadsField = true;
                break;
        }
        // These recorders subscribe after the listeners above. If a listener loads field during
        // town's notice and that notice then carried on, loads would read field, town, and the
        // check on its last entry would fail.
        var unloads = new List<string>();
        Scenes.Unloaded += s => unloads.Add(s.Name);
        var loads = new List<string>();
        Scenes.Loaded += s => loads.Add(s.Name);

        var loaded = Scenes.Load("town");
        Assert.Equal("field", Scenes.Active.Name);
        // Whatever town built is gone or in the active scene, not alive in a scene no load will unload.
        Assert.All(source.Built, root => Assert.True(root.IsNone() || root.Scene == Scenes.Active, root.Name));
        // Distinct drops repeats, so the lists match only if no scene name was reported unloaded
        // twice.
        Assert.Equal(unloads.Distinct(), unloads);
        // No listener is told last of a scene already gone.
        Assert.Equal("field", loads[^1]);
        // The outer call reports false because town did not become the lasting scene, and being
        // overtaken counts as a warning, not an error.
        Assert.False(loaded);
        Assert.Contains("overtaken", Assert.Single(Host.Warnings));
        string[] made = where == "unload listener" ? ["made on unload"] : [];
        Assert.Equal([.. made, "field-root", "field-second"], Scenes.Active.GetRoots().Select(r => r.Name));
        Host.RunFrame();
        Assert.Equal([], Host.Errors);
    }

    /// <summary>Keeps another object across scenes as its own scene unloads.</summary>
    private sealed class KeepsOnDestroy : Component
    {
        public SceneObject? Other;

        protected override void OnDestroyed() => Other?.KeepAcrossScenes();
    }

    /// <summary>
    /// The keeper is made first, and its destroyed hook marks the other object while the unload is
    /// already under way. An unload that settled beforehand which objects to destroy would take the
    /// kept one too.
    /// </summary>
    [Fact]
    public void An_object_a_hook_keeps_as_its_scene_unloads_is_kept()
    {
        var keeper = new SceneObject("keeper").AddComponent<KeepsOnDestroy>();
        var kept = new SceneObject("kept");
        kept.AddComponent<HookRecorder>();
        keeper.Other = kept;
        Assert.True(Scenes.Load("town"));
        Assert.True(kept.IsAlive());
        Assert.Same(Scenes.Persistent, kept.Scene);
        Assert.DoesNotContain("kept.Destroyed", HookRecorder.Journal);
    }

    /// <summary>
    /// The call is made on the child, yet the parent must survive as well, since keeping applies to
    /// the whole tree the child hangs in.
    /// </summary>
    [Fact]
    public void A_kept_child_keeps_its_whole_root()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        child.KeepAcrossScenes();
        Scenes.Load("town");
        Assert.True(root.IsAlive() && child.IsAlive());
    }
}
