/*
 * Tests when a graphic hidden under the next one may be skipped, using a bar whose translucent
 * back lies exactly under a solid fill. Bar builds the pair, and the first test sets the baseline
 * in which only the fill is drawn. Two tables of cases then each change one thing that should
 * bring the back into the draws again, and the last test shows that a skipped back still receives
 * clicks. Drawn counts the vertices of the main canvas, while Shows looks for the back's colour in
 * every canvas.
 */
using System.Numerics;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

/// <summary>A graphic painted over whole by the one drawn next is left out of the draws; one that shows through is kept.</summary>
public sealed class CoveredGraphicTests : CanvasTest
{
    // A plate's bar: a dark, slightly translucent back and a full, solid fill over it.
    private (Image Back, Image Fill) Bar(Transform? parent = null)
    {
        var back = Widget<Image>("bar", parent ?? Root.Transform, new Vector2(120f, 8f), new Vector2(10f, -12f));
        back.Color = new Color(0.16f, 0.05f, 0.05f, 0.85f);
        // A child of the back with the same size and no offset, so the two rectangles coincide and
        // the fill is drawn after it.
        var fill = Widget<Image>("fill", back.Transform, new Vector2(120f, 8f));
        fill.Color = new Color(0.85f, 0.27f, 0.18f, 1f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        return (back, fill);
    }

    private List<Varnik.Engine.Graphics.ListVertex> Drawn() => Canvas.Batches.SelectMany(b => b.Vertices).ToList();

    // Whether any canvas draws the back's own colour.
    private static bool Shows(Image back)
    {
        // Compared as stored bytes, so this finds the back only while nothing tints its vertices;
        // the cases that use it leave its colour alone.
        Color32 colour = back.Color;
        return CanvasSystem.Current!.Canvases.SelectMany(c => c.Batches).SelectMany(b => b.Vertices).Any(v => v.Color == colour);
    }

    [Fact]
    public void A_back_under_a_full_solid_fill_is_not_drawn_and_comes_back_when_the_fill_goes_down()
    {
        var (_, fill) = Bar();
        Host.RunFrames(2);
        var drawn = Drawn();
        // One quad has 4 vertices, so 4 means one of the pair was left out and 8 means both are
        // drawn.
        Assert.Equal(4, drawn.Count);
        // The back's alpha of 0.85 would be stored below 255, so this tells that the remaining
        // quad is the fill.
        Assert.All(drawn, v => Assert.Equal(255, v.Color.A));
        // Centre (10, -12) with half size (60, 4) gives x -50 to 70 and y -16 to -8.
        Assert.Equal((new Vector2(-50f, -16f), new Vector2(70f, -8f)),
            (new Vector2(drawn.Min(v => v.Position.X), drawn.Min(v => v.Position.Y)), new Vector2(drawn.Max(v => v.Position.X), drawn.Max(v => v.Position.Y))));

        fill.FillAmount = 0.5f;
        Host.RunFrame();
        Assert.Equal(8, Drawn().Count);
        fill.FillAmount = 1f;
        Host.RunFrame();
        Assert.Equal(4, Drawn().Count);
    }

    [Fact]
    public void A_back_that_would_show_anywhere_is_drawn()
    {
        // Several changes are deliberately tiny: a width of 119 bares only half a unit at each
        // end, and 0.99 leaves 1.2 of the 120 units unfilled.
        var cases = new (string Name, Action<Image, Image> Change)[]
        {
            ("the fill part way", (_, fill) => fill.FillAmount = 0.99f),
            ("the fill translucent", (_, fill) => fill.Color = fill.Color with { A = 0.98f }),
            ("the fill textured", (_, fill) => fill.Sprite = Sprite.Create(new object(), 16, 16)),
            ("the fill in another material", (_, fill) => fill.Material = new Varnik.Engine.Graphics.Material(Varnik.Engine.Graphics.BuiltinShaders.UiAdditiveName)),
            ("the fill on another layer", (_, fill) => fill.SceneObject.Layer = 5),
            ("the fill narrower", (_, fill) => fill.RectTransform.SizeDelta = new Vector2(119f, 8f)),
            ("the fill turned", (_, fill) => fill.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.01f)),
            ("the fill stood off the back's plane", (_, fill) => fill.Transform.LocalPosition += new Vector3(0f, 0f, -1f)),
            ("the plate faded", (back, _) => back.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f),
            ("the fill drawn first", (back, fill) =>
            {
                // Moved out from under the back and put first, the fill keeps its place on screen
                // but is painted before the back, so it can't hide it.
                fill.Transform.SetParent(Root.Transform, keepWorldPose: true);
                fill.Transform.SetAsFirstSibling();
            }),
        };
        foreach (var (name, change) in cases)
        {
            var (back, fill) = Bar();
            change(back, fill);
            Host.RunFrames(2);
            Assert.True(Drawn().Count == 8, name);
            EngineObject.Destroy(back.SceneObject);
            // Destroyed separately because the last case takes the fill out of the back's
            // hierarchy; the frame after it clears both before the next count.
            EngineObject.Destroy(fill.SceneObject);
            Host.RunFrame();
        }
    }

    [Fact]
    public void A_back_is_drawn_where_the_fill_is_cut_faded_or_drawn_elsewhere()
    {
        // These cases add masks, shadows or another canvas, which can change the vertex count, so
        // they look for the back's colour instead.
        var cases = new (string Name, Action<Image, Image> Change)[]
        {
            ("the fill clipped by a viewport the back is outside of", (back, fill) =>
            {
                // Only the middle 60 of the 120 units stay covered, leaving 30 of the back bare at
                // each end.
                var viewport = Node("viewport", back.Transform, new Vector2(60f, 8f));
                viewport.SceneObject.AddComponent<RectMask>();
                fill.Transform.SetParent(viewport.Transform, keepWorldPose: true);
            }),
            ("the fill cut by a shape mask the back escapes", (back, _) =>
            {
                var mask = Widget<Image>("mask", back.Transform.Parent!, new Vector2(60f, 8f), new Vector2(10f, -12f));
                mask.SceneObject.AddComponent<Mask>();
                back.Transform.SetParent(mask.Transform, keepWorldPose: true);
                // The fill, still a child of the back, is cut to the mask's 60 units, while the
                // back opts out and keeps its full width.
                back.Maskable = false;
            }),
            ("the fill in a canvas of its own drawn beneath", (_, fill) =>
            {
                var own = fill.SceneObject.AddComponent<UI.Canvas>();
                own.OverrideSorting = true;
                own.SortingOrder = -1;
            }),
            ("the back's shadow reaching past the fill", (back, _) => back.SceneObject.AddComponent<Shadow>()),
            ("a corner of the fill faded by a modifier", (_, fill) => fill.SceneObject.AddComponent<FadedCorner>()),
            ("the fill in a translucent material of the default shader", (_, fill) =>
            {
                var material = new Varnik.Engine.Graphics.Material(Varnik.Engine.Graphics.BuiltinShaders.UiName);
                // The fill's own colour stays solid; only the material makes it translucent.
                material.SetColor("_Color", new Color(1f, 1f, 1f, 0.5f));
                fill.Material = material;
            }),
        };
        foreach (var (name, change) in cases)
        {
            // Everything a case adds goes under this holder, the mask included, so destroying it
            // clears the case. It is centred on the root, so the bar keeps its position.
            var holder = Node("holder", Root.Transform, new Vector2(400f, 100f));
            var (back, fill) = Bar(holder.Transform);
            change(back, fill);
            Host.RunFrames(2);
            Assert.True(Shows(back), name);
            EngineObject.Destroy(holder.SceneObject);
            Host.RunFrame();
        }
    }

    [Fact]
    public void A_back_left_out_under_its_fill_still_takes_the_touches_the_fill_lets_through()
    {
        var (back, fill) = Bar();
        // Lets the click through to the back, which isn't drawn at this point.
        fill.RaycastTarget = false;
        var heard = back.SceneObject.AddComponent<PointerRecorder>();
        Host.RunFrames(2);
        Assert.False(Shows(back));

        Click(ScreenOf(new Vector2(10f, -12f)));
        Assert.Contains("click bar", heard.Log);
    }

    private sealed class FadedCorner : Component, IMeshModifier
    {
        public void ModifyMesh(Varnik.Engine.Graphics.VertexList vertices)
        {
            var v = vertices.GetVertex(0);
            // Alpha drops to 200 at one vertex while the image's colour still says solid, so the
            // fade shows only in the finished mesh.
            vertices.SetVertex(0, v with { Color = new Color32(v.Color.R, v.Color.G, v.Color.B, 200) });
        }
    }
}
