/*
 * Checks how a rectangle's anchors, pivot, offsets and size give its place, and how screen points
 * are brought back into it. Tests write one property and read the others, since anchored position,
 * local position and offsets are views of the same state. Expected world numbers start from (640,
 * 360), the centre of the overlay canvas. The last tests scale parents to zero, where no way back
 * from screen to rectangle exists.
 */
using System.Numerics;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

public sealed class RectTransformTests : CanvasTest
{
    [Fact]
    public void Anchored_and_local_positions_agree_after_every_write()
    {
        var panel = Node("panel", Root.Transform, new Vector2(400f, 200f));
        var child = Node("child", panel.Transform, new Vector2(50f, 20f));
        child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
        child.Pivot = new Vector2(0f, 1f);
        child.AnchoredPosition = new Vector2(10f, -5f);
        // The panel's top left corner is at (-200, 100) from its centre; adding (10, -5) gives
        // (-190, 95).
        Assert.Equal(new Vector3(-190f, 95f, 0f), child.Transform.LocalPosition);

        child.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        // The write is read backwards: (0, 0) less the corner (-200, 100) is (200, -100). The
        // depth of 3 appears only in the 3D form.
        Assert.Equal(new Vector2(200f, -100f), child.AnchoredPosition);
        Assert.Equal(new Vector3(200f, -100f, 3f), child.AnchoredPosition3D);

        // A parent's resize keeps the child's anchored position: it moves with its corner.
        panel.SizeDelta = new Vector2(600f, 300f);
        Assert.Equal(new Vector2(200f, -100f), child.AnchoredPosition);
        // The corner is now at (-300, 150), and the kept offset of (200, -100) leads to (-100,
        // 50).
        Assert.Equal(new Vector3(-100f, 50f, 3f), child.Transform.LocalPosition);

        // A pivot change keeps the anchored position too, so the rectangle moves round it.
        child.Pivot = new Vector2(0.5f, 0.5f);
        Assert.Equal(new Vector2(200f, -100f), child.AnchoredPosition);
        Assert.Equal(new Rect(-25f, -10f, 50f, 20f), child.Rect);
    }

    /// <summary>
    /// Compares the rectangle remembered for a pass with one worked out directly, under random
    /// edits. The seed is fixed for each case, so a failure repeats.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(23)]
    public void A_rectangle_taken_once_a_pass_is_the_rectangle_of_that_moment(int seed)
    {
        // Random trees of stretched and anchored nodes, edited one setting at a time, a new pass after each edit.
        var random = new Random(seed);
        // Gives quarters from -1 to 1, as the upper bound is exclusive. Anchors can therefore lie
        // outside the parent or have the minimum above the maximum, and negative sizes are covered
        // as well.
        float Any() => random.Next(-4, 5) / 4f;
        var nodes = new List<RectTransform> { Root };
        // Each parent is drawn from the nodes made so far, so the tree has random depth and no
        // loops.
        for (var i = 0; i < 30; i++)
            nodes.Add(Node("n" + i, nodes[random.Next(nodes.Count)].Transform, new Vector2(random.Next(0, 200), random.Next(0, 100))));
        // Starts the two seeds at 5000 and 23000; with 300 edits each, their pass numbers do not
        // meet.
        var pass = 1000 * seed;
        for (var edit = 0; edit < 300; edit++)
        {
            // Skips index 0, the root, which is never edited.
            var node = nodes[1 + random.Next(nodes.Count - 1)];
            switch (random.Next(5))
            {
                case 0: node.AnchorMin = new Vector2(Any(), Any()); break;
                case 1: node.AnchorMax = new Vector2(Any(), Any()); break;
                case 2: node.Pivot = new Vector2(Any(), Any()); break;
                case 3: node.SizeDelta = new Vector2(random.Next(-50, 200), random.Next(-50, 100)); break;
                // A new parent taken from below the node would close a loop in the tree, so the
                // root is used instead.
                default: node.Transform.SetParent(nodes[random.Next(nodes.Count)].Transform is var p && !p.IsChildOf(node.Transform) ? p : Root.Transform, keepWorldPose: false); break;
            }
            // Must go up after each edit: under the old number a rectangle remembered before the
            // edit could be returned.
            pass++;
            // Twice in the pass: worked out, then remembered.
            for (var look = 0; look < 2; look++)
            {
                // The random order reads children before their parents as well as after, so the
                // result must not depend on which is asked first.
                foreach (var n in nodes.OrderBy(_ => random.Next()))
                    Assert.True(n.RectDuring(pass) == n.Rect, $"edit {edit}, look {look}: {n.Name} reads {n.RectDuring(pass)} against {n.Rect}");
            }
        }
    }

    [Fact]
    public void Stretched_children_follow_the_parent_with_their_offsets_and_hear_of_it()
    {
        var panel = Node("panel", Root.Transform, new Vector2(400f, 200f));
        var fill = Node("fill", panel.Transform, Vector2.Zero);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.OffsetMin = new Vector2(10f, 20f);
        fill.OffsetMax = new Vector2(-30f, -40f);
        // The offsets are insets from the parent's corners: 400 - 10 - 30 = 360 and 200 - 20 - 40
        // = 140.
        Assert.Equal(new Vector2(360f, 140f), fill.Size);
        // Added after the setup, so the count below covers only the panel's resize.
        var listener = fill.SceneObject.AddComponent<SizeListener>();

        panel.SizeDelta = new Vector2(500f, 300f);

        // Both offsets stay and the size takes up the change: 500 - 40 = 460 and 300 - 60 = 240.
        Assert.Equal(new Vector2(460f, 240f), fill.Size);
        Assert.Equal(new Vector2(10f, 20f), fill.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), fill.OffsetMax);
        Assert.Equal(1, listener.Calls);
        var corners = fill.GetWorldCorners();
        // Lower left first, then clockwise; the overlay puts canvas units on screen pixels.
        Assert.Equal(new Vector3(640f - 250f + 10f, 360f - 150f + 20f, 0f), corners[0]);
        Assert.True(corners[1].Y > corners[0].Y && corners[1].X == corners[0].X);
        Assert.True(corners[2].X > corners[1].X && corners[2].Y == corners[1].Y);
        Assert.True(corners[3].Y == corners[0].Y && corners[3].X == corners[2].X);

        // A pivot moved alone keeps the size: size listeners are not told.
        fill.Pivot = new Vector2(0f, 1f);
        Assert.Equal(1, listener.Calls);
    }

    [Fact]
    public void Plain_nodes_hold_widgets_and_widgets_hold_plain_nodes()
    {
        var plain = new SceneObject("plain");
        plain.Transform.SetParent(Root.Transform, keepWorldPose: false);
        plain.Transform.LocalPosition = new Vector3(5f, 5f, 0f);
        var inner = Node("inner", plain.Transform, new Vector2(10f, 10f), new Vector2(1f, 2f));
        // A plain parent has no rectangle to anchor to, so the anchored position counts from its
        // origin and equals the local one.
        Assert.Equal(new Vector3(1f, 2f, 0f), inner.Transform.LocalPosition);
        var below = new SceneObject("below");
        below.Transform.SetParent(inner.Transform, keepWorldPose: false);
        // Offsets add up through both kinds of node: 5 + 1 = 6 across and 5 + 2 = 7 up from the
        // canvas centre.
        Assert.Equal(new Vector3(640f + 6f, 360f + 7f, 0f), below.Transform.Position);
    }

    [Fact]
    public void A_camera_given_for_a_rectangle_on_a_screen_overlay_is_passed_over()
    {
        // A perspective camera behind the overlay, as a UI camera set up beside one stands: its ray
        // would meet the canvas plane 1.6 times too far from the centre.
        var panel = Node("panel", Root.Transform, new Vector2(100f, 100f), new Vector2(200f, -100f));
        var camera = new SceneObject("ui camera").AddComponent<Varnik.Engine.Graphics.Camera>();
        camera.Transform.Position = new Vector3(640f, 360f, -1000f);
        Host.RunFrame();
        // The panel's centre is on screen at (840, 260), so the point (850, 270) is (10, 10) from
        // it. Had the camera been used, the result would be off by its perspective.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(panel, new Vector2(850f, 270f), camera, out var local));
        Assert.Equal(10f, local.X, 3);
        Assert.Equal(10f, local.Y, 3);
    }

    [Fact]
    public void A_rectangle_in_a_parent_scaled_to_nothing_holds_no_screen_point()
    {
        var panel = Node("panel", Root.Transform, new Vector2(300f, 300f), new Vector2(-300f, 0f));
        var child = Node("child", panel.Transform, new Vector2(100f, 100f));
        Host.RunFrame();
        // Shows that the point is held before the scale changes; the child's centre is at 640 -
        // 300 = 340 on screen.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(child, new Vector2(340f, 360f), null));

        panel.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        // With no width left, every horizontal position would fall on the same local point. So a
        // point far to the right is tried as well as the one the child stood on, and both must be
        // refused.
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(child, new Vector2(900f, 360f), null));
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(child, new Vector2(340f, 360f), null, out _));
    }

    [Fact]
    public void Zero_sizes_and_zero_scales_give_finite_numbers()
    {
        var panel = Node("panel", Root.Transform, Vector2.Zero);
        panel.Transform.LocalScale = Vector3.Zero;
        var child = Node("child", panel.Transform, Vector2.Zero);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        var image = child.SceneObject.AddComponent<Image>();
        Host.RunFrames(2);

        // The pattern matches either result, so whether the point counts as found is left open;
        // the call is made for the local point, which must be finite.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(child, new Vector2(640f, 360f), null, out var local) is var _);
        Assert.True(float.IsFinite(local.X) && float.IsFinite(local.Y));
        Assert.All(Canvas.Batches.SelectMany(b => b.Vertices), v => Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Position.Y)));
        Assert.All(image.Mesh.Vertices.ToArray(), v => Assert.True(float.IsFinite(v.Position.X)));
        // Stretched over a parent of no width and with no size of its own, the child is exactly
        // zero wide.
        Assert.Equal(0f, child.Size.X);
        AssertNoErrors();
    }

    /// <summary>
    /// Counts notifications, so a test can tell one call from several and from none.
    /// </summary>
    private sealed class SizeListener : Component, IRectSizeListener
    {
        public int Calls;

        public void OnRectSizeChanged() => Calls++;
    }
}
