/*
 * Checks incremental canvas upkeep against a full rebuild by applying the same random edits to two
 * like trees. Build makes the trees, a seeded Random picks the changes and their two numbers, and
 * each change finds its target by list position, so both twins' Plates and Graphics lists must
 * stay in step. Before each frame Forget resets the fresh twin's canvases through reflection, and
 * after it AssertSame compares graphic order and batches. A failure names the frame and the
 * changes made just before it.
 */
using System.Numerics;
using System.Reflection;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

/// <summary>
/// Two like trees of plates under two canvases take the same random changes frame after frame: one
/// canvas keeps its order, placements and batches up from frame to frame, the other forgets them
/// before every frame and builds them afresh. In every frame both draw the same.
/// </summary>
public sealed class UpkeepTwinTests : CanvasTest
{
    /// <summary>
    /// Two distinct textures let a sprite swap alter how graphics batch. Both twins share them, so
    /// their batches can be compared by reference.
    /// </summary>
    private static readonly object TextureA = new(), TextureB = new();
    private static readonly Sprite SpriteA = Sprite.Create(TextureA, 16, 16), SpriteB = Sprite.Create(TextureB, 16, 16);

    /// <summary>
    /// One tree with its live plates and graphics in order of creation. A destroyed object must
    /// leave the lists too, or a later pick would land on it.
    /// </summary>
    private sealed class Twin
    {
        public required RectTransform Root;
        public required RectTransform Holder;
        public readonly List<RectTransform> Plates = new();
        public readonly List<Graphic> Graphics = new();
        /// <summary>
        /// Counts up only, so names do not repeat within a twin and counterparts in the two twins
        /// bear the same name. AssertSame depends on that when it compares order by name.
        /// </summary>
        public int Made;

        public Image Image(Transform parent, Vector2 at)
        {
            var image = Widget<Image>("g" + Made++, parent, new Vector2(30f, 8f), at);
            image.Sprite = SpriteA;
            Graphics.Add(image);
            return image;
        }

        public RectTransform Plate(int p)
        {
            // Plates are 80 by 20 but only 23 and 5 apart, so neighbours overlap and their drawing
            // order matters. Plate 0 lies at (-200, -40), plate 1 at (-177, -35).
            var plate = Node("plate" + Made++, Holder.Transform, new Vector2(80f, 20f), new Vector2(p * 23f - 200f, p * 5f - 40f));
            Plates.Add(plate);
            Image(plate.Transform, new Vector2(-10f, 0f));
            var name = Image(plate.Transform, new Vector2(10f, 4f));
            // This image hangs from another image, not from the plate, so moving, hiding or
            // destroying the one above it affects both.
            Image(name.Transform, new Vector2(3f, 2f));
            return plate;
        }
    }

    private Twin Build(RectTransform root)
    {
        var twin = new Twin { Root = root, Holder = Node("holder", root.Transform, new Vector2(1000f, 600f)) };
        for (var p = 0; p < 9; p++)
            twin.Plate(p);
        return twin;
    }

    [Theory]
    [InlineData(8)]
    [InlineData(29)]
    [InlineData(37)]
    public void A_canvas_that_keeps_its_work_draws_what_one_built_afresh_draws_in_every_frame(int seed)
    {
        var kept = Build(Root);
        var otherRoot = new SceneObject("fresh canvas");
        var fresh = Build(otherRoot.AddComponent<RectTransform>());
        otherRoot.AddComponent<UI.Canvas>();
        // Both canvases draw before the first change, so the kept one has earlier work to carry
        // over.
        Host.RunFrames(2);

        // Each change is made on both trees with the same draws of the dice.
        var changes = new (string Name, Action<Twin, int, int> Change)[]
        {
            ("a plate hidden or shown", (t, a, _) => Toggle(Pick(t.Plates, a).SceneObject)),
            ("a plate hidden and shown again", (t, a, _) => { var so = Pick(t.Plates, a).SceneObject; Toggle(so); Toggle(so); }),
            ("the holder hidden and shown again", (t, _, _) => { Toggle(t.Holder.SceneObject); Toggle(t.Holder.SceneObject); }),
            ("a graphic switched", (t, a, _) => { var g = Pick(t.Graphics, a); g.Enabled = !g.Enabled; }),
            ("a graphic tinted", (t, a, b) => Pick(t.Graphics, a).Color = new Color(b % 3 / 2f, 1f, 0.5f, b % 4 / 3f)),
            ("a graphic's sprite swapped", (t, a, _) => { var g = (Image)Pick(t.Graphics, a); g.Sprite = g.Sprite == SpriteA ? SpriteB : SpriteA; }),
            ("a plate to the front", (t, a, _) => Pick(t.Plates, a).Transform.SetAsLastSibling()),
            ("a plate to the back", (t, a, _) => Pick(t.Plates, a).Transform.SetAsFirstSibling()),
            ("a plate put where it is", (t, a, _) => { var p = Pick(t.Plates, a).Transform; p.SiblingIndex = p.SiblingIndex; }),
            ("a child moved within its plate", (t, a, _) => Pick(t.Plates, a).Transform.GetChild(0)?.SetAsLastSibling()),
            ("a graphic moved to another plate", (t, a, b) => Pick(t.Graphics, a).Transform.SetParent(Pick(t.Plates, b).Transform, keepWorldPose: false)),
            ("a graphic added", (t, a, b) => t.Image(Pick(t.Plates, a).Transform, new Vector2(b % 40, 0f))),
            ("a graphic destroyed", (t, a, _) => Destroy(t.Graphics, a)),
            ("a graphic added and destroyed", (t, a, _) => { t.Image(Pick(t.Plates, a).Transform, Vector2.Zero); Destroy(t.Graphics, t.Graphics.Count - 1); }),
            ("a plate added", (t, a, _) => t.Plate(a % 12)),
            ("a plate destroyed", (t, a, _) =>
            {
                // Keeps at least four plates. The lists have equal lengths, so both twins skip the
                // change together.
                if (t.Plates.Count < 5)
                    return;
                var plate = Pick(t.Plates, a);
                t.Plates.Remove(plate);
                // Graphics may have moved between plates, so those to drop are found by ancestry.
                // This must come before the plate is destroyed, while the tree can still be
                // walked.
                t.Graphics.RemoveAll(g => g.Transform.IsChildOf(plate.Transform));
                EngineObject.DestroyNow(plate.SceneObject);
            }),
            ("a plate taking its own sorting", (t, a, _) =>
            {
                var so = Pick(t.Plates, a).SceneObject;
                // The canvas is added at the first visit and stays from then on; later visits only
                // flip its sorting. That covers a nested canvas both with and without sorting of
                // its own.
                var nested = so.GetComponent<UI.Canvas>() ?? so.AddComponent<UI.Canvas>();
                nested.OverrideSorting = !nested.OverrideSorting;
            }),
            ("the holder taking its own sorting", (t, _, _) =>
            {
                // The holder is the parent of the plates, so this moves the whole content between
                // the root canvas and a nested one in a single step.
                var nested = t.Holder.SceneObject.GetComponent<UI.Canvas>() ?? t.Holder.SceneObject.AddComponent<UI.Canvas>();
                nested.OverrideSorting = !nested.OverrideSorting;
            }),
            ("a graphic masking its plate", (t, a, _) => Switch<Mask>(Pick(t.Graphics, a).SceneObject)),
            ("a plate clipping", (t, a, _) => Switch<RectMask>(Pick(t.Plates, a).SceneObject)),
            ("a graphic clipping", (t, a, _) => Switch<RectMask>(Pick(t.Graphics, a).SceneObject)),
            ("the holder clipping", (t, _, _) => Switch<RectMask>(t.Holder.SceneObject)),
            ("the holder moved", (t, a, _) => t.Holder.Transform.LocalPosition += new Vector3(a % 7 - 3, 1f, 0f)),
            ("the holder scaled", (t, a, _) => t.Holder.Transform.LocalScale = new Vector3(1f + a % 3 * 0.25f, 1f, 1f)),
            ("a plate turned", (t, a, b) => Pick(t.Plates, a).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, b % 5 * 0.1f)),
            ("a plate set where it is", (t, a, _) => { var p = Pick(t.Plates, a).Transform; p.LocalPosition = p.LocalPosition; }),
            ("a plate laid out afresh", (t, a, b) => { var p = Pick(t.Plates, a); p.AnchoredPosition += new Vector2(b % 5, 0f); p.SizeDelta = new Vector2(60f + b % 30, 20f); }),
            ("a graphic resized", (t, a, b) => Pick(t.Graphics, a).RectTransform.SizeDelta = new Vector2(20f + b % 20, 8f)),
            ("a plate faded", (t, a, b) => GroupOn(Pick(t.Plates, a).SceneObject).Alpha = b % 3 / 2f),
            ("the holder faded", (t, _, b) => GroupOn(t.Holder.SceneObject).Alpha = b % 4 / 3f),
            ("a graphic faded", (t, a, b) =>
            {
                var group = GroupOn(Pick(t.Graphics, a).SceneObject);
                // Gives 0.25, 0.5 or 0.75. For b = 5 the remainder is 2, so alpha is 0.75, and as
                // 5 is odd the groups above still count.
                group.Alpha = 0.25f + b % 3 / 4f;
                group.IgnoreParentGroups = b % 2 == 0;
            }),
            ("a graphic's pivot moved", (t, a, b) => Pick(t.Graphics, a).RectTransform.Pivot = new Vector2(b % 3 / 2f, 0.5f)),
            ("a plate lifted", (t, a, b) => { var p = Pick(t.Plates, a).Transform; p.LocalPosition = p.LocalPosition with { Z = b % 3 * 10f }; }),
            ("a graphic's world pose read", (t, a, b) => _ = Pick(t.Graphics, a).Transform.Position),
            ("nothing", (_, _, _) => { }),
        };
        // The fixed seed makes a failing run repeatable. Adding, removing or reordering changes
        // alters what each seed exercises.
        var random = new Random(seed);
        for (var frame = 0; frame < 600; frame++)
        {
            // The upper bound is exclusive, so one to three changes fall between two frames and
            // can interact before the canvas sees them.
            var steps = random.Next(1, 4);
            var names = new List<string>();
            for (var s = 0; s < steps; s++)
            {
                // Enough left to pick from.
                if (kept.Graphics.Count < 6)
                {
                    // One plate brings three graphics, enough to pass the limit again. Testing the
                    // kept twin alone is enough, since both lists have the same length, and both
                    // twins must grow together.
                    kept.Plate(0);
                    fresh.Plate(0);
                }
                var (name, change) = changes[random.Next(changes.Length)];
                // Drawn once and passed to both calls; drawing again for the second twin would
                // send the trees apart.
                var (a, b) = (random.Next(1000), random.Next(1000));
                change(kept, a, b);
                change(fresh, a, b);
                names.Add(name);
            }
            // Runs after the changes, so canvases they added or switched to their own sorting are
            // reset too, and before the frame that has to rebuild them.
            foreach (var c in Canvases(fresh))
                Forget(c);
            Host.RunFrame();
            AssertSame(kept, fresh, $"frame {frame}, after {string.Join(", ", names)}");
        }
    }

    /// <summary>
    /// Wraps a number from 0 to 999 into the list: 100 among 27 graphics picks index 100 - 81 = 19.
    /// The list must not be empty, or the remainder divides by zero.
    /// </summary>
    private static T Pick<T>(List<T> items, int at) => items[at % items.Count];

    /// <summary>
    /// Two calls in a row restore the first state within the same frame, so the tree looks
    /// untouched although it was hidden in between.
    /// </summary>
    private static void Toggle(SceneObject so) => so.SetActive(!so.ActiveSelf);

    /// <summary>
    /// The first call adds the component and later ones flip Enabled. It is not removed again, so
    /// adding, disabling and enabling are all exercised.
    /// </summary>
    private static void Switch<T>(SceneObject so) where T : Component, new()
    {
        if (so.GetComponent<T>() is { } component)
            component.Enabled = !component.Enabled;
        else
            so.AddComponent<T>();
    }

    private static CanvasGroup GroupOn(SceneObject so) => so.GetComponent<CanvasGroup>() ?? so.AddComponent<CanvasGroup>();

    private static void Destroy(List<Graphic> graphics, int at)
    {
        if (graphics.Count < 4)
            return;
        var g = Pick(graphics, at);
        // Graphics below the chosen one go with it, as when an image carries another. The chosen
        // graphic leaves the list by the same test, which relies on IsChildOf being true for the
        // transform itself.
        graphics.RemoveAll(x => x.Transform.IsChildOf(g.Transform));
        EngineObject.DestroyNow(g.SceneObject);
    }

    /// <summary>
    /// A nested canvas without its own sorting is left out, as are inactive ones. Like trees give
    /// the same order, so index i names counterparts in both twins.
    /// </summary>
    private static List<UI.Canvas> Canvases(Twin t) =>
        t.Root.SceneObject.GetComponentsInChildren<UI.Canvas>(includeInactive: true).Where(c => c.IsRootOrOverride && c.IsActiveAndEnabled).ToList();

    // The canvas forgets what it found: the next frame walks every node and places every graphic anew.
    private static void Forget(UI.Canvas canvas)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic;
        // The fields are reached by their private names, so renaming one stops the test with a
        // null reference instead of quietly comparing two kept canvases. The value is boxed as a
        // long and must fit the field's type.
        typeof(UI.Canvas).GetField("_orderCheckedAt", flags)!.SetValue(canvas, -1L);
        typeof(UI.Canvas).GetField("_orderDirty", flags)!.SetValue(canvas, true);
    }

    private static void AssertSame(Twin kept, Twin fresh, string when)
    {
        var (a, b) = (Canvases(kept), Canvases(fresh));
        // Counts are compared before the loop, since it indexes the second list by the length of
        // the first. The batch counts below are checked first for the same reason.
        Assert.True(a.Count == b.Count, $"{when}: {a.Count} canvases draw against {b.Count}");
        for (var i = 0; i < a.Count; i++)
        {
            var order = string.Join(" ", a[i].OrderedGraphics.Select(g => g.Name));
            var expected = string.Join(" ", b[i].OrderedGraphics.Select(g => g.Name));
            // Order is compared before batches, because a wrong order would also upset the batches
            // and the list of names tells more.
            Assert.True(order == expected, $"{when}: canvas {a[i].Name} holds [{order}], built afresh [{expected}]");
            Assert.True(a[i].Batches.Count == b[i].Batches.Count, $"{when}: canvas {a[i].Name} draws {a[i].Batches.Count} batches, built afresh {b[i].Batches.Count}");
            for (var k = 0; k < a[i].Batches.Count; k++)
            {
                var (x, y) = (a[i].Batches[k], b[i].Batches[k]);
                // Textures and materials must be the very same objects, while indices and vertices
                // are compared by value and without tolerance. Kept placements therefore have to
                // match fresh ones exactly, not just closely.
                var same = ReferenceEquals(x.Texture, y.Texture) && ReferenceEquals(x.Material, y.Material) && x.MaskStep == y.MaskStep
                    && x.StencilLevel == y.StencilLevel && x.WritesColour == y.WritesColour && x.Indices.SequenceEqual(y.Indices)
                    && x.Vertices.SequenceEqual(y.Vertices);
                Assert.True(same, $"{when}: canvas {a[i].Name} batch {k} differs from the one built afresh");
            }
        }
    }
}
