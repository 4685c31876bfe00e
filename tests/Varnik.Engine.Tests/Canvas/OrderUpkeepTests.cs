/*
 * Compares the canvas's list of ordered graphics with a list built afresh by a recursive walk from
 * the root. One test makes seeded random edits to a tree of plates and compares after each frame.
 * The other toggles single plates among 200 and counts how many had their walk record rewritten,
 * so it checks cost as well as order. Both rely on a frame being run after a change, since that is
 * when the canvas brings its order up to date.
 */
using System.Numerics;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

/// <summary>
/// The canvas keeps its order of graphics across changes by walking again only the subtrees that
/// changed; after every kind of change the order is the one a plain walk of the hierarchy gives.
/// </summary>
public sealed class OrderUpkeepTests : CanvasTest
{
    [Fact]
    public void After_every_kind_of_change_the_order_is_the_hierarchy_s()
    {
        // Plates under a holder, each with a few graphics, one of them nested a level deeper.
        var holder = Node("plates", Root.Transform, new Vector2(1000f, 600f));
        var plates = new List<RectTransform>();
        var graphics = new List<Graphic>();
        // Each plate holds a bar, a name and a fill under the name, so the run starts with 36
        // graphics.
        for (var p = 0; p < 12; p++)
        {
            var plate = Node("plate" + p, holder.Transform, new Vector2(80f, 20f), new Vector2(p * 30f - 300f, p * 7f));
            plates.Add(plate);
            graphics.Add(Widget<Image>("bar", plate.Transform, new Vector2(60f, 8f)));
            var name = Node("name", plate.Transform, new Vector2(60f, 12f));
            graphics.Add(name.SceneObject.AddComponent<Image>());
            graphics.Add(Widget<Image>("fill", name.Transform, new Vector2(50f, 6f)));
        }
        Host.RunFrames(2);
        AssertOrderHolds("at first");

        // A fixed seed makes a failing step repeat on the next run. The choice of change and the
        // choices inside it draw from the same sequence, so adding or reordering entries gives a
        // different run.
        var random = new Random(11);
        var changes = new (string Name, Action Change)[]
        {
            ("a plate hidden and shown in one frame", () =>
            {
                // The plate ends active as it may have begun, yet switching it off and on within
                // the frame must not lose or double its graphics.
                var plate = plates[random.Next(plates.Count)].SceneObject;
                plate.SetActive(false);
                plate.SetActive(true);
            }),
            ("a plate hidden or shown", () => Toggle(plates[random.Next(plates.Count)].SceneObject)),
            ("a graphic switched", () =>
            {
                var g = graphics[random.Next(graphics.Count)];
                // Switches the component and not its object, so children of that object stay in
                // the order.
                g.Enabled = !g.Enabled;
            }),
            ("a plate moved to the front", () => plates[random.Next(plates.Count)].Transform.SetAsLastSibling()),
            ("a child moved within its plate", () =>
            {
                var plate = plates[random.Next(plates.Count)].Transform;
                // A plate can be emptied by earlier moves and destructions; a null child leaves
                // this step without effect.
                plate.GetChild(0)?.SetAsLastSibling();
            }),
            ("a graphic moved to another plate", () =>
            {
                var g = graphics[random.Next(graphics.Count)];
                g.Transform.SetParent(plates[random.Next(plates.Count)].Transform, keepWorldPose: false);
            }),
            ("a graphic added", () => graphics.Add(Widget<Image>("new", plates[random.Next(plates.Count)].Transform, new Vector2(10f, 10f)))),
            ("a graphic destroyed", () =>
            {
                var at = random.Next(graphics.Count);
                EngineObject.DestroyNow(graphics[at].SceneObject);
                // Taken out of the list so that later steps do not pick the destroyed graphic.
                graphics.RemoveAt(at);
            }),
            ("a plate taking its own sorting", () =>
            {
                var so = plates[random.Next(plates.Count)].SceneObject;
                // The canvas is added once and then reused. While it overrides sorting, the
                // plate's graphics belong to it and must be missing from the outer order; the next
                // toggle brings them back in place.
                var nested = so.GetComponent<UI.Canvas>() ?? so.AddComponent<UI.Canvas>();
                nested.OverrideSorting = !nested.OverrideSorting;
            }),
            ("the holder taking its own sorting", () =>
            {
                // The same on the common parent: plates still under it leave the outer order all
                // together and must all return.
                var nested = holder.SceneObject.GetComponent<UI.Canvas>() ?? holder.SceneObject.AddComponent<UI.Canvas>();
                nested.OverrideSorting = !nested.OverrideSorting;
            }),
            ("nothing", () => { }),
        };
        for (var step = 0; step < 300; step++)
        {
            var (name, change) = changes[random.Next(changes.Length)];
            change();
            Host.RunFrame();
            AssertOrderHolds($"step {step}, after {name}");
        }
    }

    [Fact]
    public void A_plate_shown_or_hidden_among_many_costs_a_visit_to_itself_not_to_every_plate()
    {
        var holder = Node("plates", Root.Transform, new Vector2(1000f, 600f));
        var plates = new List<RectTransform>();
        for (var p = 0; p < 200; p++)
        {
            var plate = Node("plate" + p, holder.Transform, new Vector2(80f, 20f), new Vector2(p * 4f - 400f, 0f));
            Widget<Image>("bar", plate.Transform, new Vector2(60f, 8f));
            plates.Add(plate);
        }
        Host.RunFrames(2);
        // One toggle before the counting starts. It hides plate 3, so the loop below shows that
        // plate again while it hides the other four, and both directions are measured.
        Toggle(plates[3].SceneObject);
        Host.RunFrame();
        foreach (var at in new[] { 150, 40, 3, 199, 0 })
        {
            // A plate's record of the walk is written only when the walk reaches it.
            var before = plates.Select(p => p.Transform.OrderWalk).ToArray();
            Toggle(plates[at].SceneObject);
            Host.RunFrame();
            AssertOrderHolds($"after plate {at} was toggled");
            // Compares by index, which works because the list of plates is not changed during the
            // loop.
            var visited = plates.Where((p, i) => p.Transform.OrderWalk != before[i]).Count();
            // One visit is the limit, not the rule: a plate that was just hidden may not be
            // reached at all, which gives zero.
            Assert.True(visited <= 1, $"toggling plate {at} visited {visited} plates");
        }
    }

    private static void Toggle(SceneObject so) => so.SetActive(!so.ActiveSelf);

    /// <summary>
    /// Compares element by element, so a graphic that is missing, doubled or out of place fails.
    /// The message names the step and prints both lists.
    /// </summary>
    private void AssertOrderHolds(string when)
    {
        var expected = new List<Graphic>();
        Walk(Root.Transform, expected, top: true);
        Assert.True(expected.SequenceEqual(Canvas.OrderedGraphics),
            $"{when}: the canvas holds [{string.Join(", ", Canvas.OrderedGraphics.Select(Path))}], the hierarchy [{string.Join(", ", expected.Select(Path))}]");
    }

    // Depth first, components before children; a canvas below that sorts apart keeps its subtree.
    private static void Walk(Transform node, List<Graphic> into, bool top)
    {
        var so = node.SceneObject;
        // The starting node is exempt from the sorting check, as it carries the canvas under test;
        // without the exemption an overriding root would give an empty list.
        if (!so.ActiveInHierarchy || (!top && so.GetComponent<UI.Canvas>() is { IsActiveAndEnabled: true, OverrideSorting: true }))
            return;
        foreach (var c in so.Components)
        {
            if (c is Graphic { IsActiveAndEnabled: true } g)
                into.Add(g);
        }
        foreach (var child in node.Children)
            Walk(child, into, top: false);
    }

    /// <summary>
    /// Puts the parent's name in front, since many plates hold graphics of the same name:
    /// "plate3/bar" against "plate4/bar".
    /// </summary>
    private static string Path(Graphic g) => g.Transform.Parent is { } parent ? $"{parent.Name}/{g.Name}" : g.Name;
}
