/*
 * Checks the path of a template from live objects to JSON, through a bundle, back to a readable
 * Template and on to instances. Most tests put JSON into an in-memory bundle with Open, load it by
 * its short name and then compare fields, object identity and the hook lines in Holder.Journal.
 * Others feed damaged JSON and count the errors in Host's log, or invoke stored listeners to see
 * which methods a stored name can reach. Open bundles, the journal and the log outlive a single
 * statement, so the order of opening, clearing and asserting matters.
 */
using System.Text;
using Varnik.Engine.Content;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Content;

public class TemplateTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts with the types registered and
    /// an empty journal, although the journal itself is static.
    /// </summary>
    public TemplateTests()
    {
        SceneFixture.Ensure();
        Holder.Journal.Clear();
    }

    /// <summary>
    /// Bundles are found globally, and an asset reference resolves against those that are open, so
    /// one left open could satisfy a reference in a later test. They go before the base class tears
    /// down the host.
    /// </summary>
    public override void Dispose()
    {
        Bundle.UnloadAll(true);
        base.Dispose();
    }

    /// <summary>
    /// The label matters beyond naming the bundle: load errors begin with it, as in
    /// "damaged:assets/bad/t.prefab: ".
    /// </summary>
    private static Bundle Open(string label, params BundleEntryData[] entries) =>
        Bundle.Open(BundleFileWriter.Write(entries, false), label)!;

    /// <summary>
    /// Writes the Hero tree, points its notes at a text asset and loads it back from a bundle. The
    /// outsider is referenced by the live tree but is not part of the written one.
    /// </summary>
    private static Template LoadHero(SceneObject outsider)
    {
        var json = TemplateWriter.Write(SceneFixture.Hero(outsider));
        // Has to be open before the template is loaded, because the note is looked up while the
        // template is read.
        Open("notes", new BundleEntryData("assets/notes/hello.txt", AssetKind.Text, "hello"u8.ToArray()));
        // Replace works on the writer's exact spacing, so a change in the JSON layout would leave
        // the notes null. It changes the field in both holders. The path's capitals differ from
        // the entry's on purpose of the lookup: it has to ignore case.
        var text = Encoding.UTF8.GetString(json).Replace("\"note\": null", "\"note\": {\"$asset\": \"Assets/Notes/hello.txt\"}");
        var bundle = Open("heroes", new BundleEntryData("assets/heroes/hero.prefab", AssetKind.Template, Encoding.UTF8.GetBytes(text)));
        return bundle.Load<Template>("Hero")!;
    }

    /// <summary>
    /// The template's own objects can be inspected without being instantiated. Reading them back
    /// restores the cycles and shared references by identity, while the journal stays empty because
    /// no component was brought to life.
    /// </summary>
    [Fact]
    public void ATemplateIsReadableInPlaceWithoutAnyHook()
    {
        var outsider = new SceneObject("Outsider");
        var template = LoadHero(outsider);
        var holder = template.GetComponent<Holder>()!;
        Assert.Equal((42, Mood.Angry, "deep", 5), (holder.hp, holder.mood, holder.nested.title, holder.nested.depth));
        Assert.Same(template.Root.Transform.GetChild(0), holder.anchor);
        Assert.Same(holder.partner!.partner, holder);
        Assert.Same(holder.anchor!.SceneObject, holder.route[0].marker);
        Assert.Null(holder.outside); // a file cannot hold a reference out of itself
        Assert.Equal("hello", holder.note!.Text);
        Assert.Same(holder.track, holder.track!.next);
        Assert.Equal(9, holder.anchor.SceneObject.Layer);
        Assert.Equal((holder.anchor, 2f), (holder.mount.point, holder.mount.weight));
        Assert.Same(template.Root.Transform, holder.mounts[0].point);
        Assert.Null(holder.scriptTable);
        Assert.Empty(Holder.Journal);
        AssertNoErrors();
    }

    [Fact]
    public void InstancesAreDeepCopiesThatComeToLifeInsideTheCall()
    {
        var outsider = new SceneObject("Outsider");
        var template = LoadHero(outsider);
        var parent = new SceneObject("Parent");
        var copy = template.Instantiate(parent.Transform)!;
        // Hero is created and enabled before its child is reached, and all four lines are there
        // when Instantiate returns. Weapon shows hp=10 because the fixture leaves its default.
        // Started is absent, as it waits for a frame.
        Assert.Equal(["Hero.Created hp=42", "Hero.Enabled", "Weapon.Created hp=10", "Weapon.Enabled"], Holder.Journal);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.LocalPosition);

        var original = template.GetComponent<Holder>()!;
        var holder = copy.GetComponent<Holder>()!;
        var weapon = copy.Transform.GetChild(0)!;
        // References that pointed inside the template now have to point at the matching object
        // inside the copy, also when they sit in a list element, a struct or an array of structs.
        Assert.Same(weapon, holder.anchor);
        Assert.Same(weapon.SceneObject.GetComponent<Holder>(), holder.partner);
        Assert.Same(holder, holder.partner!.partner);
        Assert.Same(weapon.SceneObject, holder.route[0].marker);
        Assert.Same(weapon, holder.mount.point);
        Assert.Same(copy.Transform, holder.mounts[0].point);
        // An asset is shared between template and copy, while lists, arrays and records are made
        // anew.
        Assert.Same(original.note, holder.note);
        Assert.NotSame(original.route, holder.route);
        Assert.NotSame(original.costs, holder.costs);
        Assert.Equal([3, 4], holder.costs);
        Assert.NotSame(original.nested, holder.nested);
        Assert.NotSame(original.track, holder.track);
        Assert.Same(holder.track, holder.track!.next);

        // The stored listener's target was Weapon's holder, so the copy's listener has to hit the
        // copied Weapon: its count becomes 1 and the template's stays 0.
        holder.onHit.Invoke();
        Assert.Equal(1, holder.partner.hits);
        Assert.Equal(0, original.partner!.hits);

        Host.RunFrames(1);
        Assert.Contains("Hero.Started", Holder.Journal);
        // Each Hero line may occur once only, which shows that the frame added Started without
        // repeating Created or Enabled.
        Assert.DoesNotContain(Holder.Journal, j => j.StartsWith("Hero.", StringComparison.Ordinal) && Holder.Journal.Count(x => x == j) > 1);
        AssertNoErrors();
    }

    [Fact]
    public void CopiesStayWholeWhenOftenUsedCopiersSwitchToCompiledOnes()
    {
        // Copiers start out by reflection and are compiled after some uses: every copy must agree.
        var template = LoadHero(new SceneObject("Outsider"));
        // The count has to stay above the number of uses at which copiers are compiled, or only
        // the reflection path would be tested.
        for (var i = 0; i < 150; i++)
        {
            var holder = template.Instantiate()!.GetComponent<Holder>()!;
            Assert.Equal((42, Mood.Angry, "deep", 5), (holder.hp, holder.mood, holder.nested.title, holder.nested.depth));
            Assert.Same(holder.partner!.partner, holder);
        }
    }

    [Fact]
    public void ACopyFollowsRecordsThatChainOnForTensOfThousandsOfLinks()
    {
        // Records are read from a flat table, so a file may chain them far deeper than a call stack goes.
        const int links = 50_000;
        var track = ContentTypes.NameOf(typeof(Track));
        var json = new StringBuilder("{\"objects\":[{\"name\":\"h\",\"components\":[{\"type\":\"" + ContentTypes.NameOf(typeof(Holder))
            + "\",\"fields\":{\"track\":{\"$rec\":1}}}]}],\"records\":[");
        // Link 1 becomes {"id":1,...,"fields":{"label":"t1","next":{"$rec":2}}} and a comma. The
        // last link has no next and closes the array and the document instead.
        for (var i = 1; i <= links; i++)
            json.Append($"{{\"id\":{i},\"type\":\"{track}\",\"fields\":{{\"label\":\"t{i}\"{(i < links ? $",\"next\":{{\"$rec\":{i + 1}}}" : "")}}}}}{(i < links ? "," : "]}")}");
        var template = TemplateReader.Read("chain.prefab", Encoding.UTF8.GetBytes(json.ToString()), (_, _) => null)!;
        var first = template.Instantiate()!.GetComponent<Holder>()!.track;
        Assert.NotSame(template.GetComponent<Holder>()!.track, first);
        // Starting at t1, links - 1 steps reach t50000. The walk is a loop for the same reason the
        // copier cannot recurse: the chain is too deep for the stack.
        var link = first;
        for (var i = 1; i < links; i++)
            link = link!.next;
        Assert.Equal($"t{links}", link!.label);
    }

    [Fact]
    public void CopyingALiveObjectLeavesItsRunTimeStateBehind()
    {
        var outsider = new SceneObject("Outsider");
        var live = SceneFixture.Hero(outsider);
        // Brings the dormant tree to life, which logs its hooks. The journal is cleared afterwards
        // so that entry 0 belongs to the copy.
        SceneObject.BringToLife(live);
        live.Transform.LocalPosition = new System.Numerics.Vector3(7, 0, 0);
        Holder.Journal.Clear();
        // Given a component, Instantiate copies the whole object that carries it, children
        // included, and returns the matching component of the copy.
        var holder = Instantiation.Instantiate(live.GetComponent<Holder>()!)!;
        Assert.NotSame(live.GetComponent<Holder>(), holder);
        Assert.Null(holder.scriptTable);
        Assert.Null(holder.cache);
        Assert.Equal(42, holder.hp);
        Assert.Same(holder.SceneObject.Transform.GetChild(0), holder.anchor);
        // Unlike a file, a copy made in memory can keep a reference that leads out of the tree, so
        // it is the same outsider and not a clone.
        Assert.Same(outsider, holder.outside);
        Assert.Equal(new System.Numerics.Vector3(7, 0, 0), holder.Transform.Position);
        Assert.Equal("Hero.Created hp=42", Holder.Journal[0]);
        AssertNoErrors();
    }

    [Fact]
    public void ACrossBundleReferenceResolvesOnlyOnceItsBundleIsOpen()
    {
        var template = """{"objects":[{"name":"N","components":[{"type":"Holder","fields":{"note":{"$asset":"assets/notes/far.txt"}}}]}]}""";
        var first = Open("early", new BundleEntryData("assets/a/n.prefab", AssetKind.Template, Encoding.UTF8.GetBytes(template)));
        // The reference reads as null with a warning that names the path; the rest of the template
        // still loads.
        Assert.Null(first.Load<Template>("n")!.GetComponent<Holder>()!.note);
        Assert.Contains(Host.Warnings, w => w.Contains("assets/notes/far.txt"));
        first.Unload(true);
        Open("far", new BundleEntryData("assets/notes/far.txt", AssetKind.Text, "far"u8.ToArray()));
        // The same bytes go into a second bundle and are read again, now with the text's bundle
        // open, so the outcome differs only by what was open at reading time.
        var second = Open("late", new BundleEntryData("assets/a/n.prefab", AssetKind.Template, Encoding.UTF8.GetBytes(template)));
        Assert.Equal("far", second.Load<Template>("n")!.GetComponent<Holder>()!.note!.Text);
    }

    [Fact]
    public void AShaderIsStoredByItsNameAndAnUnknownNameReadsAsNone()
    {
        var obj = new SceneObject("N");
        obj.AddComponent<Holder>().look = Varnik.Engine.Graphics.ShaderLibrary.Find(Varnik.Engine.Graphics.LookShaders.SeeThroughName);
        var json = Encoding.UTF8.GetString(TemplateWriter.Write(obj));
        Assert.Contains("\"$shader\": \"See Through\"", json, StringComparison.Ordinal);
        // Both entries hold the same JSON apart from the shader's name, so the null look of the
        // second one comes from the unknown name alone.
        var bundle = Open("looks", new BundleEntryData("assets/a/n.prefab", AssetKind.Template, Encoding.UTF8.GetBytes(json)),
            new BundleEntryData("assets/a/unknown.prefab", AssetKind.Template, Encoding.UTF8.GetBytes(json.Replace("See Through", "No Such Look", StringComparison.Ordinal))));
        Assert.Same(Varnik.Engine.Graphics.ShaderLibrary.Find(Varnik.Engine.Graphics.LookShaders.SeeThroughName), bundle.Load<Template>("n")!.GetComponent<Holder>()!.look);
        Assert.Null(bundle.Load<Template>("unknown")!.GetComponent<Holder>()!.look);
        Assert.Contains(Host.Warnings, w => w.Contains("No Such Look", StringComparison.Ordinal));
    }

    /// <summary>Truncated and mutated templates: each loads, or fails with one error naming its file.</summary>
    [Fact]
    public void DamagedTemplatesNeverCrash()
    {
        var good = TemplateWriter.Write(SceneFixture.Hero(new SceneObject("Outsider")));
        // A fixed seed repeats the same mutations on each run, so a failing case can be found
        // again by its number.
        var random = new Random(11);
        const string noise = "{}[]\":,0-.tnx$";
        // Cuts at i/40 of the length, from 0 bytes (i = 0) up to 39/40, so the whole template is
        // never among them.
        var cases = Enumerable.Range(0, 40).Select(i => good[..(good.Length * i / 40)]).ToList();
        for (var i = 0; i < 200; i++)
        {
            var bad = (byte[])good.Clone();
            // One to three bytes are overwritten, mostly with JSON punctuation. A mutant may still
            // be valid, for instance when a byte lands inside a name, so not all of them have to
            // fail.
            for (var k = random.Next(1, 4); k > 0; k--)
                bad[random.Next(bad.Length)] = (byte)noise[random.Next(noise.Length)];
            cases.Add(bad);
        }
        var failures = 0;
        for (var i = 0; i < cases.Count; i++)
        {
            var bundle = Open("mutant" + i, new BundleEntryData("assets/m/t.prefab", AssetKind.Template, cases[i]));
            if (bundle.Load("t") is null)
                failures++;
            bundle.Unload(true);
        }
        // There are 240 cases, so more than 120 have to fail. Without this lower bound the next
        // assertion would also hold if nothing failed at all.
        Assert.True(failures > cases.Count / 2);
        // Labels start with "mutant", so this equates failed loads with logged errors: no failure
        // is silent and none is reported twice.
        Assert.Equal(failures, Host.Errors.Count(e => e.StartsWith("mutant", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnInactivePartOfATemplateStaysAsleepInItsInstances()
    {
        var json = """{"objects":[{"name":"Door","components":[{"type":"Holder"}],"children":[{"name":"Lamp","active":false,"components":[{"type":"Holder","enabled":true}]},{"name":"Bell","components":[{"type":"Holder","enabled":false}]}]}]}""";
        var template = Open("doors", new BundleEntryData("assets/doors/door.prefab", AssetKind.Template, Encoding.UTF8.GetBytes(json))).Load<Template>("door")!;
        var copy = template.Instantiate()!;
        Assert.False(copy.Transform.GetChild(0)!.SceneObject.ActiveSelf);
        Assert.False(copy.Transform.GetChild(1)!.SceneObject.GetComponent<Holder>()!.Enabled);
        // Lamp logs nothing, although its component is enabled, because its object is inactive.
        // Bell's object is active but its component is disabled, so it is created and not enabled.
        Assert.Equal(["Door.Created hp=10", "Door.Enabled", "Bell.Created hp=10"], Holder.Journal);
        AssertNoErrors();
    }

    /// <summary>
    /// Each row pairs a defect with the path the error has to contain: no root or two roots, types
    /// a template may not name, a reference to an absent id or to an object where a Holder is
    /// needed, a layer out of range, a repeated id, and a wrong element type inside an array.
    /// </summary>
    [Theory]
    [InlineData("""{"objects":[]}""", "objects")]
    [InlineData("""{"objects":[{"name":"a"},{"name":"b"}]}""", "objects")]
    [InlineData("""{"objects":[{"components":[{"type":"System.IO.File"}]}]}""", "objects[0].components[0].type")]
    [InlineData("""{"objects":[{"components":[{"type":"Varnik.Engine.Transform"}]}]}""", "objects[0].components[0].type")]
    [InlineData("""{"objects":[{"components":[{"type":"Holder","fields":{"partner":{"$ref":77}}}]}]}""", "objects[0].components[0].fields.partner")]
    [InlineData("""{"objects":[{"id":1,"components":[{"type":"Holder","fields":{"partner":{"$ref":1}}}]}]}""", "objects[0].components[0].fields.partner")]
    [InlineData("""{"objects":[{"layer":40}]}""", "objects[0].layer")]
    [InlineData("""{"objects":[{"children":[{"id":3},{"id":3}]}]}""", "objects[0].children[1].id")]
    [InlineData("""{"objects":[{"components":[{"type":"Holder","fields":{"costs":[1,"x"]}}]}]}""", "objects[0].components[0].fields.costs[1]")]
    public void ADamagedTemplateGivesOneErrorNamingTheFileAndField(string json, string field)
    {
        var bundle = Open("damaged", new BundleEntryData("assets/bad/t.prefab", AssetKind.Template, Encoding.UTF8.GetBytes(json)));
        Assert.Null(bundle.Load("t"));
        // Single also fails when a follow-up error is logged, so reading has to stop at the first
        // defect.
        var error = Assert.Single(Host.Errors);
        Assert.StartsWith("damaged:assets/bad/t.prefab: ", error);
        Assert.Contains(field, error);
    }

    /// <summary>
    /// A null written in the JSON must not replace the event object a widget already has, or adding
    /// a listener would fail. The fields are stored directly, so no setter could catch the null.
    /// </summary>
    [Fact]
    public void A_widget_event_or_text_stored_as_null_is_the_one_the_widget_made()
    {
        var heard = new List<string>();
        var button = StoredComponent.Load<UI.Button>("\"onClick\":null");
        button.OnClick.AddListener(() => heard.Add("click"));
        button.OnClick.Invoke();
        var field = StoredComponent.Load<UI.InputField>("\"onValueChanged\":null,\"onEndEdit\":null");
        field.OnValueChanged.AddListener(heard.Add);
        field.Text = "typed";
        Assert.Equal(["click", "typed"], heard);
        // A text's font name stored as null is the default font, as with none stored.
        var text = StoredComponent.Load<UI.Text>("\"fontName\":null");
        Assert.Equal(new SceneObject("plain").AddComponent<UI.Text>().Font, text.Font);
    }

    [Theory]
    [InlineData("DestroyNowCore")]
    [InlineData("MarkDestroyed")]
    [InlineData("Teardown")]
    [InlineData("OnDisabled")]
    public void A_stored_listener_reaches_no_hidden_method_of_the_engine(string method)
    {
        // A stored listener names its method as text that content chooses.
        var obj = new SceneObject("target");
        var player = obj.AddComponent<Engine.Animation.ClipPlayer>();
        var list = new ListenerList();
        // Three engine-owned targets are tried with each name: a transform, another component and
        // the scene object itself. Each refusal logs its own error, hence the count of 3 below.
        list.listeners.Add(new Listener { target = obj.Transform, method = method });
        list.listeners.Add(new Listener { target = player, method = method });
        list.listeners.Add(new Listener { target = obj, method = method });

        list.Invoke();

        Assert.True(obj.Transform.IsAlive() && player.IsAlive() && player.IsActiveAndEnabled && obj.IsAlive());
        Assert.Equal(3, Host.Errors.Count(e => e.Contains($"has no method {method} to call")));
        // The three errors are expected, so they are taken out of the host's log once counted.
        Host.ClearLog();
    }
}

/// <summary>
/// The counterpart of the refusals above: restricting which methods a listener reaches must not cut
/// off a game component's private methods or the engine's public ones.
/// </summary>
public class StoredListenerReachTests : EngineTest
{
    // A game component: its own methods receive, hidden ones too.
    private sealed class Door : Component
    {
        public int Opened;

        private void Open() => Opened++;
    }

    [Fact]
    public void A_stored_listener_still_reaches_a_game_components_hidden_method_and_the_engines_public_ones()
    {
        var obj = new SceneObject("door");
        var door = obj.AddComponent<Door>();
        var list = new ListenerList();
        list.listeners.Add(new Listener { target = door, method = "Open" });
        list.listeners.Add(new Listener { target = obj, method = nameof(SceneObject.SetActive) });

        // One argument serves both listeners: Open takes none and is still called, while SetActive
        // receives false and turns the object off.
        list.Invoke(false);

        Assert.Equal(1, door.Opened);
        Assert.False(obj.ActiveSelf);
        AssertNoErrors();
    }
}
