/*
 * Checks how a canvas turns its graphics into draws: which ones share a draw, in what order, and
 * how little is made again after a change. Tests place widgets under Root and run frames, or call
 * the canvas directly, to have the batches made. They then read Canvas.Batches, the order of
 * graphics, the placed mesh of a graphic or the hits of a raycast. A change to a widget shows in
 * the batches only after the next batching, so tests that measure one first run frames until the
 * canvas has settled.
 */
using System.Numerics;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

public sealed class BatchingTests : CanvasTest
{
    /// <summary>
    /// Plain objects are enough as textures here, because batching only has to tell one from
    /// another.
    /// </summary>
    private static readonly object TextureA = new();
    private static readonly object TextureB = new();

    /// <summary>
    /// Makes a new sprite at each call, so graphics that share a draw do so because of their
    /// texture, not because of a common sprite.
    /// </summary>
    private static Sprite SpriteOf(object texture) => Sprite.Create(texture, 16, 16);

    [Fact]
    public void Unchanged_widgets_are_not_rebuilt_and_a_change_rebuilds_once()
    {
        var images = new List<Image>();
        for (var i = 0; i < 50; i++)
        {
            // The images are 20 wide and 22 apart, so none overlap, and with one texture all fifty
            // fit a single draw.
            var image = Widget<Image>("i" + i, Root.Transform, new Vector2(20f, 20f), new Vector2(i * 22f - 600f, 0f));
            image.Sprite = SpriteOf(TextureA);
            images.Add(image);
        }
        Host.RunFrames(2);
        // The count is taken once the canvas has settled, so the five idle frames must leave it as
        // it is.
        var builds = Canvas.BatchBuilds;
        Host.RunFrames(5);
        Assert.Equal(builds, Canvas.BatchBuilds);
        Assert.Single(Canvas.Batches);

        images[7].Color = Color.Red;
        // Three frames run after one colour change, yet the count rises by one: the change is used
        // up by the first build.
        Host.RunFrames(3);
        Assert.Equal(builds + 1, Canvas.BatchBuilds);
        // A move costs one build as well, which brings the total to two above the settled count.
        images[8].Transform.LocalPosition += new Vector3(0f, 1f, 0f);
        Host.RunFrame();
        Assert.Equal(builds + 2, Canvas.BatchBuilds);
    }

    [Fact]
    public void A_change_remakes_only_the_draws_it_is_part_of()
    {
        var a = Widget<Image>("a", Root.Transform, new Vector2(20f, 20f), new Vector2(-100f, 0f));
        a.Sprite = SpriteOf(TextureA);
        var b = Widget<Image>("b", Root.Transform, new Vector2(20f, 20f), new Vector2(100f, 0f));
        b.Sprite = SpriteOf(TextureB);
        Host.RunFrames(2);
        // The batch objects are kept and read again after later frames, so the test also relies on
        // a rebuild updating them in place.
        var drawA = Canvas.Batches.Single(x => x.Texture == TextureA);
        var drawB = Canvas.Batches.Single(x => x.Texture == TextureB);
        var (versionA, versionB) = (drawA.Version, drawB.Version);

        a.Color = Color.Red;
        Host.RunFrame();
        Assert.NotEqual(versionA, drawA.Version);
        Assert.Equal(versionB, drawB.Version);
        Assert.Equal(new Color32(255, 0, 0, 255), drawA.Vertices[0].Color);

        b.Transform.LocalPosition += new Vector3(5f, 0f, 0f);
        // Taken again because the colour change above already altered it; now it is the first draw
        // that must stay untouched while b moves.
        versionA = drawA.Version;
        Host.RunFrame();
        Assert.Equal(versionA, drawA.Version);
        // The right edge of b is its place, 100, plus the move of 5, plus half its width of 20:
        // 115.
        Assert.Equal(115f, drawB.Vertices.Max(v => v.Position.X));
    }

    /// <summary>
    /// Each case changes one thing on the way from the image up to the canvas, then compares what
    /// is drawn with where the transforms now put it. Skipping work for a settled graphic must
    /// never leave it at an old place.
    /// </summary>
    [Fact]
    public void A_graphic_left_alone_costs_no_rebuild_and_follows_every_move_above_it()
    {
        // Each change lands on the image's chain after the canvas has seen the image settled.
        var cases = new (string Name, Action<Transform, Transform, Transform, Transform> Change)[]
        {
            ("the holder moved", (holder, _, _, _) => holder.LocalPosition += new Vector3(5f, 0f, 0f)),
            ("the plate turned", (_, plate, _, _) => plate.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f)),
            ("the plate scaled", (_, plate, _, _) => plate.LocalScale = new Vector3(2f, 1f, 1f)),
            ("the image put under the other plate", (_, _, image, other) => image.SetParent(other, keepWorldPose: false)),
            ("the holder moved twice, the second time while the image was stale, and the image read between", (holder, _, image, _) =>
            {
                holder.LocalPosition += new Vector3(5f, 0f, 0f);
                // Batching in between makes the first move known and the second one new. Reading
                // the image's position afterwards makes its pose valid again before the canvas
                // next looks, so a valid pose alone must not be taken to mean that nothing moved.
                CanvasSystem.For(Host).RunMeshes();
                holder.LocalPosition += new Vector3(0f, 7f, 0f);
                _ = image.Position;
            }),
        };
        foreach (var (name, change) in cases)
        {
            var holder = Node("holder", Root.Transform, new Vector2(400f, 200f));
            var plate = Node("plate", holder.Transform, new Vector2(80f, 20f), new Vector2(100f, 0f));
            var other = Node("other", holder.Transform, new Vector2(80f, 20f), new Vector2(-200f, 30f));
            var image = Widget<Image>("image", plate.Transform, new Vector2(20f, 10f));
            image.Sprite = SpriteOf(TextureA);
            Host.RunFrames(2);
            // Read: the image's world pose is valid when the canvas looks, so its placement stands settled.
            _ = image.Transform.Position;
            Host.RunFrame();
            // Two quiet frames must cost no build, which confirms that the image is settled before
            // the change lands.
            var builds = Canvas.BatchBuilds;
            Host.RunFrames(2);
            Assert.Equal(builds, Canvas.BatchBuilds);

            change(holder.Transform, plate.Transform, image.Transform, other.Transform);
            Host.RunFrame();
            // The expected corners come straight from the image's rectangle and its current
            // transform, not from anything batching has stored.
            var m = Canvas.LocalToCanvas(image.Transform);
            var r = image.RectTransform.Rect;
            var expected = new[] { new Vector2(r.XMin, r.YMin), new Vector2(r.XMin, r.YMax), new Vector2(r.XMax, r.YMin), new Vector2(r.XMax, r.YMax) }
                .Select(p => Vector2.Transform(p, m)).ToArray();
            var drawn = Canvas.Batches.Single().Vertices.Select(v => new Vector2(v.Position.X, v.Position.Y)).ToArray();
            Assert.True(drawn.Length == 4, name);
            // The left and top edges are compared within a thousandth, since the turned and scaled
            // cases bring rounding with them.
            Assert.True(MathF.Abs(drawn.Min(v => v.X) - expected.Min(v => v.X)) < 1e-3f
                && MathF.Abs(drawn.Max(v => v.Y) - expected.Max(v => v.Y)) < 1e-3f,
                $"{name}: drawn from ({drawn.Min(v => v.X)}, {drawn.Max(v => v.Y)}), placed at ({expected.Min(v => v.X)}, {expected.Max(v => v.Y)})");
            // Removes the case's whole subtree, so that the next case finds only its own image
            // when it asks for the single batch.
            EngineObject.DestroyNow(holder.SceneObject);
            Host.RunFrame();
        }
    }

    [Fact]
    public void Overlapping_graphics_keep_their_order_while_separate_ones_share_draws()
    {
        // Left: A under B under A, all overlapping. Right: A and B side by side, twice.
        Widget<Image>("a1", Root.Transform, new Vector2(50f, 50f), new Vector2(-300f, 0f)).Sprite = SpriteOf(TextureA);
        // At 50 wide and 10 apart, the three on the left span -325 to -275, -315 to -265 and -305
        // to -255, so each overlaps both of the others.
        Widget<Image>("b1", Root.Transform, new Vector2(50f, 50f), new Vector2(-290f, 0f)).Sprite = SpriteOf(TextureB);
        Widget<Image>("a2", Root.Transform, new Vector2(50f, 50f), new Vector2(-280f, 0f)).Sprite = SpriteOf(TextureA);
        Widget<Image>("a3", Root.Transform, new Vector2(20f, 20f), new Vector2(100f, 0f)).Sprite = SpriteOf(TextureA);
        Widget<Image>("b2", Root.Transform, new Vector2(20f, 20f), new Vector2(200f, 0f)).Sprite = SpriteOf(TextureB);
        Host.RunFrames(2);

        var draws = Canvas.Batches.Select(b => (b.Texture, b.Vertices.Count)).ToList();
        // A (a1 with a3), B (b1 with b2), A (a2): the middle A cannot join the first.
        Assert.Equal([(TextureA, 8), (TextureB, 8), (TextureA, 4)], draws);
        // The index of a draw is its place in the draw order, counted from 0 without gaps.
        Assert.Equal(Enumerable.Range(0, 3), Canvas.Batches.Select(b => b.Index));
    }

    [Fact]
    public void Separate_graphics_draw_grouped_by_state_with_the_first_state_seen_first()
    {
        // Side by side, none overlapping: B, A, B, C, A. Each texture draws once, in the order first seen.
        var textureC = new object();
        var textures = new[] { TextureB, TextureA, TextureB, textureC, TextureA };
        for (var i = 0; i < textures.Length; i++)
            Widget<Image>("w" + i, Root.Transform, new Vector2(20f, 20f), new Vector2(i * 100f - 200f, 0f)).Sprite = SpriteOf(textures[i]);
        Host.RunFrames(2);

        // B gathers the first and third image, A the second and fifth, and C only the fourth; each
        // image is a quad of 4 vertices.
        Assert.Equal([(TextureB, 8), (TextureA, 8), (textureC, 4)], Canvas.Batches.Select(b => (b.Texture, b.Vertices.Count)).ToList());
    }

    [Fact]
    public void Graphics_taking_turns_between_states_draw_with_their_own_state()
    {
        // Side by side, a bar and a name in turns; some bars share the texture but not the material or layer.
        var additive = new Varnik.Engine.Graphics.Material(Varnik.Engine.Graphics.BuiltinShaders.UiAdditiveName);
        (object Texture, Varnik.Engine.Graphics.Material? Material, int Layer)[] states =
        [
            (TextureA, null, 0), (TextureB, null, 0), (TextureA, additive, 0), (TextureB, null, 0),
            (TextureA, null, 5), (TextureB, null, 0), (TextureA, null, 0), (TextureB, null, 0), (TextureA, additive, 0),
        ];
        // The images are 20 wide and 50 apart, so overlap never forces a split and only a
        // difference of state can.
        for (var i = 0; i < states.Length; i++)
        {
            var image = Widget<Image>("w" + i, Root.Transform, new Vector2(20f, 20f), new Vector2(i * 50f - 200f, 0f));
            image.Sprite = SpriteOf(states[i].Texture);
            image.Material = states[i].Material;
            image.SceneObject.Layer = states[i].Layer;
        }
        Host.RunFrames(2);

        // A draw's state is its texture, material and layer together. Plain A holds images 0 and
        // 6, B the four odd ones, additive A 2 and 8, and A on layer 5 only image 4, which gives
        // 8, 16, 8 and 4 vertices.
        Assert.Equal(
            [(TextureA, null, 0, 8), (TextureB, null, 0, 16), (TextureA, additive, 0, 8), (TextureA, null, 5, 4)],
            Canvas.Batches.Select(b => (b.Texture, b.Material, b.Layer, b.Vertices.Count)).ToList());
    }

    [Fact]
    public void A_canvas_added_at_run_time_takes_its_subtree_out_of_the_parent_and_gives_it_back_when_gone()
    {
        var window = Widget<Image>("window", Root.Transform, new Vector2(300f, 300f));
        window.Sprite = SpriteOf(TextureA);
        var popup = Widget<Image>("popup", window.Transform, new Vector2(100f, 100f));
        popup.Sprite = SpriteOf(TextureB);
        Host.RunFrames(2);
        Assert.Equal(2, Canvas.OrderedGraphics.Count);

        // Adding a canvas to an object already being drawn must move its graphics over in the next
        // frame; had both canvases kept popup, it would be drawn twice.
        var nested = popup.SceneObject.AddComponent<UI.Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = 40000;
        Host.RunFrame();
        Assert.Equal([window], Canvas.OrderedGraphics);
        Assert.Equal([popup], nested.OrderedGraphics);
        // The 40000 asked for lies above the highest order allowed, and the draw carries that
        // maximum instead.
        Assert.Equal(UI.Canvas.MaxSortingOrder, nested.Batches.Single().SortingOrder);

        // Only the canvas component goes, not its object, so popup lives on and must return to the
        // canvas above, in its place after window.
        EngineObject.Destroy(nested);
        Host.RunFrames(2);
        Assert.Equal([window, popup], Canvas.OrderedGraphics);
        Assert.Equal(2, Canvas.Batches.Count);
    }

    [Fact]
    public void Moving_a_window_to_the_front_reorders_draws_and_hits()
    {
        // The two windows overlap at the centre of the canvas, where the hits are tested, so the
        // later sibling both draws over the other and is hit first.
        var a = Widget<Image>("a", Root.Transform, new Vector2(200f, 200f));
        a.Sprite = SpriteOf(TextureA);
        var b = Widget<Image>("b", Root.Transform, new Vector2(200f, 200f), new Vector2(20f, 0f));
        b.Sprite = SpriteOf(TextureB);
        Host.RunFrames(2);
        Assert.Equal([TextureA, TextureB], Canvas.Batches.Select(x => x.Texture));
        Assert.Equal(b.SceneObject, Events.RaycastAll(ScreenOf(Vector2.Zero))[0].Object);

        a.Transform.SetAsLastSibling();
        // The order of children changes at once, while the canvas takes it over in the next frame.
        Assert.Equal([b.Transform, a.Transform], Root.Transform.Children);
        Host.RunFrame();
        Assert.Equal([b, a], Canvas.OrderedGraphics);
        Assert.Equal([TextureB, TextureA], Canvas.Batches.Select(x => x.Texture));
        Assert.Equal(a.SceneObject, Events.RaycastAll(ScreenOf(Vector2.Zero))[0].Object);
    }

    [Fact]
    public void Rectangle_masks_clip_meshes_and_nest()
    {
        // The content is 300 on a side, larger than both masks, so each edge drawn is one that a
        // mask has cut.
        var viewport = Node("viewport", Root.Transform, new Vector2(100f, 100f));
        viewport.SceneObject.AddComponent<RectMask>();
        var inner = Node("inner", viewport.Transform, new Vector2(100f, 40f), new Vector2(30f, 0f));
        inner.SceneObject.AddComponent<RectMask>();
        var image = Widget<Image>("content", inner.Transform, new Vector2(300f, 300f));
        Host.RunFrames(2);

        var positions = Canvas.Batches.SelectMany(b => b.Vertices).Select(v => v.Position).ToList();
        Assert.NotEmpty(positions);
        // The intersection of (-50..50, -50..50) and (-20..80, -20..20).
        Assert.Equal(-20f, positions.Min(p => p.X), 3);
        Assert.Equal(50f, positions.Max(p => p.X), 3);
        Assert.Equal(-20f, positions.Min(p => p.Y), 3);
        Assert.Equal(20f, positions.Max(p => p.Y), 3);

        // Hits follow the clip: inside the image but outside the masks hits nothing.
        Assert.Empty(Events.RaycastAll(ScreenOf(new Vector2(70f, 0f))));
        Assert.Equal(image.SceneObject, Events.RaycastAll(ScreenOf(new Vector2(10f, 10f)))[0].Object);

        // A mask resized clips to its new rectangle in the next frame, though nothing it clips moved.
        inner.SizeDelta = new Vector2(100f, 20f);
        Host.RunFrame();
        positions = Canvas.Batches.SelectMany(b => b.Vertices).Select(v => v.Position).ToList();
        Assert.Equal(-10f, positions.Min(p => p.Y), 3);
        Assert.Equal(10f, positions.Max(p => p.Y), 3);
    }

    [Fact]
    public void A_pivot_moved_alone_moves_the_graphic_and_the_clip_of_its_mask()
    {
        // The rectangle keeps its size and anchored position: it moves against its pivot only.
        var clipped = Widget<Image>("clipped", Root.Transform, new Vector2(40f, 10f), new Vector2(-100f, 0f));
        var content = Widget<Image>("content", clipped.Transform, new Vector2(200f, 10f));
        clipped.SceneObject.AddComponent<RectMask>();
        Host.RunFrames(2);
        // The content is 200 wide but its mask is 40 wide around -100, so it is cut at -80.
        Assert.Equal(-80f, content.Placed.Max.X, 3);

        // A pivot at the right edge puts the whole rectangle to the left of -100, so it spans -140
        // to -100, and the clip has to go with it.
        clipped.RectTransform.Pivot = new Vector2(1f, 0.5f);
        Host.RunFrame();
        Assert.Equal(-140f, clipped.Placed.Min.X, 3);
        Assert.Equal(-100f, clipped.Placed.Max.X, 3);
        Assert.Equal(-140f, content.Placed.Min.X, 3);
        Assert.Equal(-100f, content.Placed.Max.X, 3);

        // A mask that draws nothing, over a plain node: what it clips stays put while its clip moves.
        var viewport = Node("viewport", Root.Transform, new Vector2(40f, 10f), new Vector2(100f, 0f));
        viewport.SceneObject.AddComponent<RectMask>();
        // The held image hangs below a plain node, so it follows the viewport's pivot point and
        // not its rectangle. It stays over 0 to 200 while the clip moves from 80..120 to 60..100.
        var holder = new SceneObject("holder");
        holder.Transform.SetParent(viewport.Transform, keepWorldPose: false);
        var held = Widget<Image>("held", holder.Transform, new Vector2(200f, 10f));
        Host.RunFrames(2);
        Assert.Equal(80f, held.Placed.Min.X, 3);
        Assert.Equal(120f, held.Placed.Max.X, 3);

        viewport.Pivot = new Vector2(1f, 0.5f);
        Host.RunFrame();
        Assert.Equal(60f, held.Placed.Min.X, 3);
        Assert.Equal(100f, held.Placed.Max.X, 3);
    }

    /// <summary>
    /// A graphic that moves in the frame its triangles change draws the triangles it has now, as one
    /// made in that state draws: a move alone keeps the triangles gathered before, a new build of the
    /// mesh or a clip that came or went does not.
    /// </summary>
    [Theory]
    [InlineData("its mesh built with other triangles")]
    [InlineData("its clip lifted")]
    [InlineData("its clip lifted and put back")]
    [InlineData("clipped anew")]
    [InlineData("nothing else")]
    public void A_graphic_moved_as_its_triangles_change_draws_the_new_ones(string change)
    {
        // Builds the same viewport, mask and image under any root, once for the graphic that
        // changes and once for the one it is compared with. The image is 100 wide in a mask of 60,
        // so clipping cuts it, and the partial fill gives it other triangles. The mask is present
        // in both states and only its Enabled flag differs.
        static (Image Image, RectMask Mask) Make(RectTransform root, bool clipped, bool fan, Vector2 at)
        {
            var viewport = Node("viewport", root.Transform, new Vector2(60f, 60f));
            var mask = viewport.SceneObject.AddComponent<RectMask>();
            mask.Enabled = clipped;
            var image = Widget<Image>("content", viewport.Transform, new Vector2(100f, 40f), at);
            image.Sprite = SpriteOf(TextureA);
            if (fan)
                (image.Type, image.FillAmount) = (ImageType.Filled, 0.3f);
            return (image, mask);
        }

        // The two lifting cases must start clipped, and the others start unclipped.
        var clippedBefore = change is "its clip lifted" or "its clip lifted and put back";
        var (image, mask) = Make(Root, clippedBefore, fan: false, Vector2.Zero);
        Host.RunFrames(2);
        // The clip is lifted and the image moved in a frame of their own, then the clip returns
        // with another move. The first and last states are both clipped, so comparing only those
        // two would miss the unclipped triangles gathered in between.
        if (change == "its clip lifted and put back")
        {
            mask.Enabled = false;
            image.RectTransform.AnchoredPosition = new Vector2(5f, 0f);
            Host.RunFrame();
        }
        image.RectTransform.AnchoredPosition = new Vector2(10f, 3f);
        // The state each case ends in, used both to finish the change here and to build the fresh
        // image below.
        var (clipped, fan) = change switch
        {
            "its mesh built with other triangles" => (false, true),
            "its clip lifted" => (false, false),
            "its clip lifted and put back" => (true, false),
            "clipped anew" => (true, false),
            _ => (false, false),
        };
        mask.Enabled = clipped;
        if (fan)
            (image.Type, image.FillAmount) = (ImageType.Filled, 0.3f);
        // The move and the other change land in this one frame, which is the point: the cheaper
        // path for a plain move must not be taken here with old triangles.
        Host.RunFrame();

        // The same, made in its last state under a canvas of its own over the same screen.
        var other = new SceneObject("fresh canvas");
        var otherRoot = other.AddComponent<RectTransform>();
        other.AddComponent<UI.Canvas>();
        other.AddComponent<CanvasScaler>();
        var fresh = Make(otherRoot, clipped, fan, new Vector2(10f, 3f));
        Host.RunFrame();
        var canvas = fresh.Image.Canvas!;
        // Checked first, so that the loop below compares draws pair by pair without running past
        // the end of either list.
        Assert.Equal(canvas.Batches.Count, Canvas.Batches.Count);
        for (var k = 0; k < Canvas.Batches.Count; k++)
        {
            // Indices and vertices must be equal in content and order, not just in number.
            Assert.Equal(canvas.Batches[k].Indices, Canvas.Batches[k].Indices);
            Assert.Equal(canvas.Batches[k].Vertices, Canvas.Batches[k].Vertices);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void Each_draw_holds_its_graphics_triangles_one_after_another_as_they_move(int seed)
    {
        // Three textures over overlapping and separate images, some inside a shape mask, half of them moving each frame.
        var textures = new[] { TextureA, TextureB, new object() };
        // A fixed seed gives the same layout and moves on each run, so a failure can be repeated.
        var random = new Random(seed);
        var mask = Widget<Image>("mask", Root.Transform, new Vector2(300f, 200f), new Vector2(-200f, 0f));
        mask.SceneObject.AddComponent<Mask>();
        var images = new List<Image>();
        // Every fourth image, ten of the forty, goes inside the shape mask. Widths run from 20 to
        // 60, so some images overlap and others stand apart.
        for (var i = 0; i < 40; i++)
        {
            var image = Widget<Image>("i" + i, i % 4 == 0 ? mask.Transform : Root.Transform, new Vector2(20f + i % 5 * 10f, 12f),
                new Vector2(random.Next(-300, 300), random.Next(-100, 100)));
            image.Sprite = SpriteOf(textures[random.Next(textures.Length)]);
            images.Add(image);
        }
        for (var frame = 0; frame < 40; frame++)
        {
            foreach (var image in images.Where(_ => random.Next(2) == 0))
                image.RectTransform.AnchoredPosition += new Vector2(random.Next(-15, 16), random.Next(-8, 9));
            Host.RunFrame();
            // Guards the test itself: with very few draws the checks below would hold without
            // showing much.
            Assert.True(Canvas.Batches.Count > 3, $"frame {frame}: {Canvas.Batches.Count} draws");
            // Maps each placed mesh to its graphic's position in gathering order, which is the
            // order in which overlapping graphics must cover one another.
            var order = Canvas.OrderedGraphics.Select((g, i) => (g.Placed, i)).ToDictionary(p => p.Placed, p => p.i);
            foreach (var batch in Canvas.Batches)
            {
                // Within a draw, of two graphics that overlap the one gathered later is drawn over the other.
                var members = batch.Members.Select(m => m.Mesh).ToList();
                // Each pair within a draw is checked once. Members may be out of gathering order
                // as long as they do not overlap, which is what lets separate graphics be grouped.
                for (var a = 0; a < members.Count; a++)
                    for (var b = a + 1; b < members.Count; b++)
                        Assert.False(Overlap(members[a], members[b]) && order[members[a]] > order[members[b]],
                            $"frame {frame}: draw {batch.Index} puts graphic {order[members[a]]} before graphic {order[members[b]]} over it");
                var vertices = new List<Engine.Graphics.ListVertex>();
                var indices = new List<int>();
                foreach (var (member, _) in batch.Members)
                {
                    // A member's indices count from its own first vertex, so they are shifted by
                    // the vertices already added: the second of two quads starts at 4. The indices
                    // have to go in before the vertices, or the shift would already include the
                    // member itself.
                    indices.AddRange(member.Indices.Select(k => k + vertices.Count));
                    vertices.AddRange(member.Vertices);
                }
                Assert.True(batch.Vertices.SequenceEqual(vertices) && batch.Indices.SequenceEqual(indices),
                    $"frame {frame}: draw {batch.Index} of {batch.Members.Count} graphics holds {batch.Vertices.Count} vertices and {batch.Indices.Count} indices, its graphics {vertices.Count} and {indices.Count}");
            }
            // The mask's own graphic belongs to the stencil steps and is not counted, so the plain
            // draws must hold the forty images between them, none dropped and none held twice.
            Assert.Equal(images.Count + 1, Canvas.Batches.Sum(b => b.MaskStep == MaskStep.None ? b.Members.Count : 0) + 1);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Batching_moving_clipped_and_faded_graphics_allocates_nothing_once_warm(bool camera)
    {
        if (camera)
        {
            // The camera row repeats the test with the canvas placed by a fixed camera of 1280 by
            // 720 pixels, since that way of placing must not allocate either.
            Canvas.RenderMode = CanvasRenderMode.ScreenCamera;
            Canvas.WorldCamera = new FixedCanvasCamera { PixelRect = new Rect(0f, 0f, 1280f, 720f) };
            Canvas.PlaneDistance = 1000f;
        }
        // Plates of two textures, some faded, some clipping their parts; one part moves each frame.
        var images = new List<Image>();
        // Twelve plates of four parts make 48 images. Plates 0, 3, 6 and 9 are faded and 0, 4 and
        // 8 clip, so plate 0 does both and the others show each alone or neither.
        for (var p = 0; p < 12; p++)
        {
            var plate = Node("plate" + p, Root.Transform, new Vector2(100f, 40f), new Vector2(p * 20f - 120f, p * 3f));
            if (p % 3 == 0)
                plate.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            if (p % 4 == 0)
                plate.SceneObject.AddComponent<RectMask>();
            for (var k = 0; k < 4; k++)
                images.Add(Widget<Image>("part" + k, plate.Transform, new Vector2(30f, 10f), new Vector2(k * 12f - 18f, 0f)));
        }
        for (var i = 0; i < images.Count; i++)
            images[i].Sprite = SpriteOf(i % 3 == 0 ? TextureA : TextureB);
        var allocated = 0L;
        for (var frame = 0; frame < 60; frame++)
        {
            // The move is made before the byte count is read, so its own cost is left out.
            images[frame % images.Count].RectTransform.AnchoredPosition += new Vector2(frame % 2 == 0 ? 3f : -3f, 0f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            // The canvas is called directly instead of running a frame, so that nothing else in a
            // frame is counted. Marking the geometry dirty makes sure that there is work to
            // measure. The counter covers this thread only.
            Canvas.SetGeometryDirty();
            Canvas.UpdateBatches();
            // The first frames size the lists.
            if (frame >= 30)
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Guards against a pass for the wrong reason: an empty or trivial canvas would allocate
        // nothing as well.
        Assert.True(Canvas.Batches.Count > 2, $"{Canvas.Batches.Count} draws");
        Assert.Equal(0L, allocated);
    }

    /// <summary>
    /// Compares the bounding boxes of the two meshes. The comparisons are strict, so boxes that
    /// only touch, such as 0 to 10 and 10 to 20, do not overlap.
    /// </summary>
    private static bool Overlap(PlacedMesh a, PlacedMesh b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Fact]
    public void Shape_masks_push_and_pop_the_stencil_around_their_children()
    {
        var mask = Widget<Image>("mask", Root.Transform, new Vector2(100f, 100f));
        // With its graphic hidden the mask still draws, but only into the stencil, which is why
        // its two steps below write no colour.
        mask.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        Widget<Image>("child", mask.Transform, new Vector2(50f, 50f));
        Widget<Image>("after", Root.Transform, new Vector2(50f, 50f), new Vector2(300f, 0f));
        Host.RunFrames(2);

        var ops = Canvas.Batches.Select(b => (b.MaskStep, b.StencilLevel, b.WritesColour)).ToList();
        // The push comes before the child and the pop after it but before the next sibling. The
        // child is drawn at level 1, and the image after the mask is back at level 0.
        Assert.Equal([(MaskStep.Push, 0, false), (MaskStep.None, 1, true), (MaskStep.Pop, 0, false), (MaskStep.None, 0, true)], ops);

        // Hits on the child count only inside the mask's shape.
        var big = Widget<Image>("big", mask.Transform, new Vector2(400f, 400f));
        Host.RunFrame();
        // The big image reaches 200 to each side but the mask only 50, so x 40 hits it and x 120
        // does not.
        Assert.Equal(big.SceneObject, Events.RaycastAll(ScreenOf(new Vector2(40f, 0f)))[0].Object);
        Assert.DoesNotContain(Events.RaycastAll(ScreenOf(new Vector2(120f, 0f))), h => h.Object == big.SceneObject);
    }

    [Fact]
    public void Groups_fade_and_let_hits_through_for_the_whole_subtree()
    {
        var panel = Node("panel", Root.Transform, new Vector2(200f, 200f));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var nested = Node("nested", panel.Transform, new Vector2(200f, 200f)).SceneObject.AddComponent<CanvasGroup>();
        var image = Widget<Image>("image", nested.Transform, new Vector2(100f, 100f));
        group.Alpha = 0.5f;
        nested.Alpha = 0.5f;
        image.DrawAlpha = 0.8f;
        Host.RunFrames(2);
        // The two groups and the image's own alpha multiply: 0.5 times 0.5 times 0.8 is 0.2, and
        // 0.2 of 255 is 51.
        Assert.Equal((byte)51, Canvas.Batches.Single().Vertices[0].Color.A);

        Assert.NotEmpty(Events.RaycastAll(ScreenOf(Vector2.Zero)));
        // The outer group lets hits through for the image two levels below it, although the nested
        // group still blocks them. No frame runs between these checks, so raycasts read the groups
        // as they are now.
        group.BlocksRaycasts = false;
        Assert.Empty(Events.RaycastAll(ScreenOf(Vector2.Zero)));
        // Cuts the nested group off from the one above, so only its own setting counts and the
        // image can be hit again.
        nested.IgnoreParentGroups = true;
        Assert.NotEmpty(Events.RaycastAll(ScreenOf(Vector2.Zero)));
    }

    [Fact]
    public void Siblings_take_their_plates_groups_and_masks_and_keep_their_own_in_every_frame()
    {
        // Parts 60 wide on plates 100 wide: a plate's rectangle mask cuts its outer parts at its edges.
        var plates = new[] { Node("plate a", Root.Transform, new Vector2(100f, 40f), new Vector2(-200f, 0f)), Node("plate b", Root.Transform, new Vector2(100f, 40f), new Vector2(200f, 0f)) };
        // The first index is the plate and the second the part. The parts span -60 to 0, -30 to 30
        // and 0 to 60 around the plate's centre, so a plate reaching 50 to each side cuts 10 off
        // the outer two and nothing off the middle one.
        var parts = plates.Select(p => new[] { -30f, 0f, 30f }.Select(x => Widget<Image>(p.Name + x, p.Transform, new Vector2(60f, 20f), new Vector2(x, 0f))).ToArray()).ToArray();
        // Only this part has a group of its own, so its alpha must be multiplied with the plate's
        // while its siblings take the plate's alone.
        parts[0][1].SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // The last part of plate b casts a copy 20 to its right, which its own rectangle mask cuts off.
        var shadow = parts[1][2].SceneObject.AddComponent<Shadow>();
        (shadow.EffectColor, shadow.EffectDistance) = (Color.White, new Vector2(20f, 0f));
        parts[1][2].SceneObject.AddComponent<RectMask>();
        var groups = plates.Select(p => p.SceneObject.AddComponent<CanvasGroup>()).ToArray();
        var masks = plates.Select(p => p.SceneObject.AddComponent<RectMask>()).ToArray();
        // Each row changes alpha or clip on both plates, so a value kept from the frame before, or
        // taken from the neighbouring plate, shows up as a wrong number.
        foreach (var (alphaA, alphaB, clipA, clipB) in new[] { (0.5f, 1f, true, false), (1f, 0.25f, false, true), (0.75f, 0.5f, true, true) })
        {
            (groups[0].Alpha, groups[1].Alpha, masks[0].Enabled, masks[1].Enabled) = (alphaA, alphaB, clipA, clipB);
            Host.RunFrame();
            for (var p = 0; p < 2; p++)
            {
                var (plateAlpha, clipped) = p == 0 ? (alphaA, clipA) : (alphaB, clipB);
                for (var k = 0; k < 3; k++)
                {
                    var placed = parts[p][k].Placed;
                    var alpha = p == 0 && k == 1 ? 0.5f * plateAlpha : plateAlpha;
                    // The expected alpha goes through the same conversion to a byte as a colour
                    // does, so rounding cannot make the two differ.
                    Assert.Equal(((Color32)new Color(1f, 1f, 1f, alpha)).A, placed.Vertices[0].Color.A);
                    var (centre, x) = (plates[p].AnchoredPosition.X, (k - 1) * 30f);
                    // Unclipped, the first part starts 60 left of the centre; clipped, it starts
                    // at the plate's edge, 50 left. The other parts start inside the plate, so the
                    // clip leaves their left edges alone.
                    Assert.Equal(clipped && k == 0 ? centre - 50f : centre + x - 30f, placed.Min.X, 3);
                    Assert.Equal(clipped && k == 2 ? centre + 50f : centre + x + 30f, placed.Max.X, 3);
                }
            }
        }
    }

    [Fact]
    public void Cousins_under_one_plate_take_the_groups_and_masks_between_them_and_it_in_every_frame()
    {
        // Plates as the head-up ones are built: a plate, its content, a name and a bar beside it, the
        // bar's fill below the bar. The bar's rectangle mask cuts its fill, 80 wide on a bar 40 wide;
        // the name, walked first, has found everything above the bar.
        var plates = new[] { -200f, 200f }.Select(x => Node("plate" + x, Root.Transform, new Vector2(100f, 40f), new Vector2(x, 0f))).ToArray();
        var graphics = plates.Select(p =>
        {
            var content = Node(p.Name + " content", p.Transform, new Vector2(100f, 40f));
            var name = Widget<Image>(p.Name + " name", content.Transform, new Vector2(60f, 10f), new Vector2(0f, 10f));
            var bar = Widget<Image>(p.Name + " bar", content.Transform, new Vector2(40f, 10f), new Vector2(0f, -10f));
            var fill = Widget<Image>(p.Name + " fill", bar.Transform, new Vector2(80f, 10f));
            return new[] { name, bar, fill };
        }).ToArray();
        var plateGroups = plates.Select(p => p.SceneObject.AddComponent<CanvasGroup>()).ToArray();
        // The bar's group and mask sit between the fill and the plate. What was found for the
        // name, which has neither above it, is therefore not enough for the fill.
        var barGroups = graphics.Select(g => g[1].SceneObject.AddComponent<CanvasGroup>()).ToArray();
        var barMasks = graphics.Select(g => g[1].SceneObject.AddComponent<RectMask>()).ToArray();
        foreach (var (plateA, barA, clipA, plateB, barB, clipB) in new[]
        {
            (0.5f, 1f, true, 1f, 0.5f, false),
            (1f, 0.5f, false, 0.25f, 1f, true),
            (0.75f, 0.5f, true, 0.5f, 0.75f, true),
        })
        {
            (plateGroups[0].Alpha, barGroups[0].Alpha, barMasks[0].Enabled) = (plateA, barA, clipA);
            (plateGroups[1].Alpha, barGroups[1].Alpha, barMasks[1].Enabled) = (plateB, barB, clipB);
            // Plate b's bar leaves out the plate's group in just the rows where it clips, so the
            // chain of groups changes between frames as well as the alphas.
            barGroups[1].IgnoreParentGroups = clipB;
            Host.RunFrame();
            for (var p = 0; p < 2; p++)
            {
                foreach (var g in graphics[p])
                {
                    // The expected alpha is asked of the groups above each graphic separately, so
                    // it takes in an ignored parent without a special case here.
                    var expected = ((Color32)new Color(1f, 1f, 1f, CanvasGroup.AlphaOf(g.Transform))).A;
                    Assert.True(expected == g.Placed.Vertices[0].Color.A, $"{g.Name}: alpha {g.Placed.Vertices[0].Color.A}, its groups give {expected}");
                }
                var centre = plates[p].AnchoredPosition.X;
                var fill = graphics[p][2].Placed;
                // This is half the drawn width: 20 when the bar, 40 wide, cuts the fill, and 40
                // when the fill of 80 shows whole.
                var width = (p == 0 ? clipA : clipB) ? 20f : 40f;
                Assert.Equal(centre - width, fill.Min.X, 3);
                Assert.Equal(centre + width, fill.Max.X, 3);
                // The name is 60 wide and lies beside the bar, not below it, so its left edge must
                // stay at 30 from the centre whatever the bar's mask does.
                Assert.Equal(centre - 30f, graphics[p][0].Placed.Min.X, 3);
            }
        }
    }

    [Fact]
    public void A_second_batching_in_one_frame_sees_what_changed_after_the_first()
    {
        // Plate a fades to half and clips its content, 160 wide, to its own 100; plate b does neither.
        var cases = new (string Name, Action<RectTransform, RectTransform, RectTransform> Change, float Alpha, float HalfWidth)[]
        {
            ("plate a faded further", (a, _, _) => a.SceneObject.GetComponent<CanvasGroup>()!.Alpha = 0.25f, 0.25f, 50f),
            ("plate a's mask switched off", (a, _, _) => a.SceneObject.GetComponent<RectMask>()!.Enabled = false, 0.5f, 80f),
            ("plate a's group switched off", (a, _, _) => a.SceneObject.GetComponent<CanvasGroup>()!.Enabled = false, 1f, 50f),
            ("the content put under plate b", (_, b, content) => content.Transform.SetParent(b.Transform, keepWorldPose: false), 1f, 80f),
        };
        // Each case gives the alpha and half width expected after its change. With the content
        // under plate b, for example, neither fade nor clip applies, so alpha is 1 and the full
        // 160 shows.
        foreach (var (name, change, alpha, halfWidth) in cases)
        {
            // Both plates stand at the same place, so putting the content under the other one
            // changes its groups and masks but not its position.
            var a = Node("plate a", Root.Transform, new Vector2(100f, 40f));
            var b = Node("plate b", Root.Transform, new Vector2(100f, 40f));
            a.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            a.SceneObject.AddComponent<RectMask>();
            var content = Node("content", a.Transform, new Vector2(100f, 40f));
            var image = Widget<Image>("image", content.Transform, new Vector2(160f, 10f));
            Host.RunFrames(2);

            // The first batching marks the nodes it walked; the second must not take those marks.
            content.Transform.LocalPosition += new Vector3(0f, 1f, 0f);
            CanvasSystem.For(Host).RunMeshes();
            // The change falls between two batchings with no frame in between, so anything
            // remembered as found in this frame would still look current to the second one.
            change(a, b, content);
            CanvasSystem.For(Host).RunMeshes();
            Assert.True(((Color32)new Color(1f, 1f, 1f, alpha)).A == image.Placed.Vertices[0].Color.A, $"{name}: alpha {image.Placed.Vertices[0].Color.A}");
            Assert.True(MathF.Abs(image.Placed.Max.X - image.Placed.Min.X - 2f * halfWidth) < 1e-3f, $"{name}: {image.Placed.Min.X}..{image.Placed.Max.X}");
            // Both plates go before the next case, which builds its own pair under the same root.
            EngineObject.DestroyNow(a.SceneObject);
            EngineObject.DestroyNow(b.SceneObject);
        }
    }

    [Fact]
    public void A_fully_transparent_panel_takes_hits_but_is_not_drawn()
    {
        var panel = Widget<Image>("panel", Root.Transform, new Vector2(400f, 400f));
        panel.Color = new Color(0f, 0f, 0f, 0f);
        var faded = Widget<Image>("faded", Root.Transform, new Vector2(100f, 100f), new Vector2(300f, 0f));
        // An alpha of 0.01 is almost invisible but not zero, so this image must still be drawn.
        faded.Color = new Color(1f, 1f, 1f, 0.01f);
        var tinted = Widget<Image>("tinted", Root.Transform, new Vector2(100f, 100f), new Vector2(-300f, 0f));
        tinted.Color = new Color(0f, 0f, 0f, 0f);
        // This image is as clear as the panel but has a material of its own, and it is still
        // drawn: zero alpha leaves out a graphic without one.
        tinted.Material = new Varnik.Engine.Graphics.Material(Varnik.Engine.Graphics.BuiltinShaders.UiAdditiveName);
        Host.RunFrames(2);
        // Eight vertices are the quads of the faded and the tinted image. Both lie beyond 200 from
        // the centre, so no vertex may fall within the panel's span.
        Assert.Equal(8, Canvas.Batches.Sum(b => b.Vertices.Count));
        Assert.DoesNotContain(Canvas.Batches.SelectMany(b => b.Vertices), v => v.Position.X is >= -200f and <= 200f);
        // Being left out of the draws does not take the panel out of the hits, so an invisible
        // panel can still catch clicks.
        Assert.Equal(panel.SceneObject, Events.RaycastAll(ScreenOf(Vector2.Zero))[0].Object);

        panel.Color = new Color(0f, 0f, 0f, 0.5f);
        Host.RunFrame();
        // Half visible, the panel adds its own quad to the other two, which makes 12 vertices.
        Assert.Equal(12, Canvas.Batches.Sum(b => b.Vertices.Count));

        // Clear again, and then moved while clear, it is left out again.
        panel.Color = new Color(0f, 0f, 0f, 0f);
        Host.RunFrame();
        Assert.Equal(8, Canvas.Batches.Sum(b => b.Vertices.Count));
        // A move takes another way through batching than a change of colour, and it must not bring
        // the clear panel back.
        panel.RectTransform.AnchoredPosition += new Vector2(5f, 0f);
        Host.RunFrame();
        Assert.Equal(8, Canvas.Batches.Sum(b => b.Vertices.Count));
    }

    [Fact]
    public void Draw_alpha_cross_fades_in_unscaled_time()
    {
        var image = Widget<Image>("image", Root.Transform, new Vector2(100f, 100f));
        // With scaled time standing still, the fade can only advance on unscaled time.
        Clock.TimeScale = 0f;
        image.CrossFadeAlpha(0f, 0.5f);
        Host.RunFrames(8);
        // The fade runs from 1 to 0 in half a second, and eight frames bring it about halfway. The
        // range leaves room for the exact length of a frame.
        Assert.InRange(image.DrawAlpha, 0.4f, 0.6f);
        Host.RunFrames(10);
        // The fade stops at exactly 0 and does not run below it, and at that alpha the image drops
        // out of the draws.
        Assert.Equal(0f, image.DrawAlpha);
        Assert.Empty(Canvas.Batches);
        // Put back so that the stopped time does not carry on beyond this test.
        Clock.TimeScale = 1f;
    }
}
