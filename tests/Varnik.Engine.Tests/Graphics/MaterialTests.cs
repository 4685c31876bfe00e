/*
 * Covers what a Material stores, when two materials count as drawing alike, and how renderers and
 * textures relate to them. The DrawsAlike tests ask the question before and after a change,
 * because an answer found once must not outlast the state it was found for. They ask in both
 * directions, since either material may be the one that changed.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Tests.Graphics;

public sealed class MaterialTests : GraphicsTest
{
    [Fact]
    public void Values_are_kept_until_changed_fall_back_to_defaults_and_survive_a_shader_swap()
    {
        var material = new Material(BuiltinShaders.LitName);
        Assert.Equal(Color.White, material.Color);
        Assert.True(material.HasProperty("_RimPower"));
        Assert.False(material.HasProperty("_Nothing"));
        Assert.Equal(0f, material.GetFloat("_Nothing"));
        // A script's missing name reads as a missing property and sets nothing, as an empty one does.
        material.SetFloat(null!, 1f);
        Assert.False(material.HasProperty(null!));
        Assert.Equal((0f, Vector4.Zero, (Texture?)null), (material.GetFloat(null!), material.GetVector(null!), material.GetTexture(null!)));

        material.SetFloat("_RimPower", 4f);
        material.SetColor("_Color", Color.Red);
        material.SetVector("_Custom", new Vector4(1, 2, 3, 4));
        material.SetMatrix("_M", Matrix4x4.CreateScale(2f));
        material.SetInt("_Count", 7);
        material.EnableKeyword("RIM_ON");
        // Values belong to the material and not to its shader, so those set above are still there
        // after the swap.
        material.Shader = Shader.Find(BuiltinShaders.DissolveName);

        Assert.Equal(4f, material.GetFloat("_RimPower"));
        Assert.Equal(Color.Red, material.Color);
        Assert.Equal(new Vector4(1, 2, 3, 4), material.GetVector("_Custom"));
        Assert.Equal(2f, material.GetMatrix("_M").M11);
        Assert.Equal(7, material.GetInt("_Count"));
        Assert.True(material.IsKeywordEnabled("RIM_ON"));
        // Never set on this material, so the value is the default of the new shader.
        Assert.Equal(0.1f, material.GetFloat("_ClipTransition"));

        // The copy takes the values as they stand: it keeps 4 when the source goes to 1.
        var copy = new Material(material);
        material.SetFloat("_RimPower", 1f);
        Assert.Equal(4f, copy.GetFloat("_RimPower"));
        Assert.Same(material.Shader, copy.Shader);
    }

    /// <summary>
    /// Each undo has to restore exactly the state the test began with, because the pair must be
    /// found alike again after it.
    /// </summary>
    public static TheoryData<string, Action<Material>, Action<Material>> Changes => new()
    {
        { "a value", m => m.SetFloat("_Glossiness", 0.9f), m => m.SetFloat("_Glossiness", 0.25f) },
        { "a keyword", m => m.EnableKeyword("_EMISSION"), m => m.DisableKeyword("_EMISSION") },
        { "the queue", m => m.RenderQueue = 2450, m => m.RenderQueue = -1 },
        { "the shader", m => m.Shader = Shader.Find(BuiltinShaders.UnlitName), m => m.Shader = Shader.Find(BuiltinShaders.LitName) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Copies_found_alike_tell_a_change_to_either_and_its_undoing(string _, Action<Material> change, Action<Material> undo)
    {
        var original = new Material(BuiltinShaders.LitName);
        // Set before copying, so both hold 0.25 and the undo of the value row brings back the same
        // number.
        original.SetFloat("_Glossiness", 0.25f);
        var copy = new Material(original);
        // Each round ends with the pair alike again, so the original's turn starts from the same
        // state as the copy's.
        foreach (var changed in new[] { copy, original })
        {
            Assert.True(original.DrawsAlike(copy) && copy.DrawsAlike(original));
            change(changed);
            Assert.False(original.DrawsAlike(copy));
            Assert.False(copy.DrawsAlike(original));
            undo(changed);
            Assert.True(original.DrawsAlike(copy) && copy.DrawsAlike(original));
        }
    }

    [Fact]
    public void Copies_found_alike_with_one_material_draw_alike_with_each_other_until_either_changes()
    {
        var first = new Material(BuiltinShaders.LitName);
        first.SetFloat("_Glossiness", 0.25f);
        var (a, b) = (new Material(first), new Material(first));
        Assert.True(first.DrawsAlike(a) && first.DrawsAlike(b) && a.DrawsAlike(b));
        // The one they were found alike with changing leaves them alike with each other.
        first.SetFloat("_Glossiness", 0.9f);
        Assert.True(a.DrawsAlike(b) && b.DrawsAlike(a));
        foreach (var changed in new[] { a, b })
        {
            changed.EnableKeyword("_EMISSION");
            // The two answers are joined with "or" inside False, so a yes in either direction
            // fails.
            Assert.False(a.DrawsAlike(b) || b.DrawsAlike(a));
            changed.DisableKeyword("_EMISSION");
            Assert.True(a.DrawsAlike(b) && b.DrawsAlike(a));
        }

        // One found alike with it as it stood before, one as it stands now: they differ.
        var before = new Material(first);
        Assert.True(first.DrawsAlike(before));
        first.SetFloat("_Glossiness", 0.5f);
        var now = new Material(first);
        Assert.True(first.DrawsAlike(now));
        // The first holds 0.9 and the second 0.5. Both were found alike with the same material,
        // but at different times, so that shared link must not count.
        Assert.False(before.DrawsAlike(now) || now.DrawsAlike(before));
    }

    [Fact]
    public void A_destroyed_material_is_no_longer_found_alike_with_what_it_drew_as()
    {
        // Destroying a material empties its values: what was found alike with it before is not now,
        // though copies found alike with it before still are with each other.
        var first = new Material(BuiltinShaders.LitName);
        first.SetFloat("_Glossiness", 0.25f);
        var (a, b) = (new Material(first), new Material(first));
        Assert.True(first.DrawsAlike(a) && first.DrawsAlike(b));
        EngineObject.DestroyNow(first);
        Assert.False(first.DrawsAlike(a) || a.DrawsAlike(first));
        Assert.True(a.DrawsAlike(b) && b.DrawsAlike(a));
    }

    [Fact]
    public void A_material_found_alike_with_another_does_not_keep_it_alive()
    {
        // An NPC's copies are found alike with a live one's each frame; once the NPC goes, the live
        // copy must not hold them, nor through them the ones they were found alike with.
        var live = new Material(BuiltinShaders.LitName);
        // The copies are made in a method of their own, so no local here still refers to them when
        // the collector runs.
        var gone = FindAlikeWithCopiesThatThenGo(live);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Objects with finalizers are only freed by a collection that comes after their finalizers
        // have run, hence the second one.
        GC.Collect();
        Assert.All(gone, copy => Assert.False(copy.TryGetTarget(out _)));
        // Using the live material here also keeps it reachable through the collections, so the
        // copies went while it was still in use.
        Assert.True(live.DrawsAlike(new Material(live)));
    }

    /// <summary>
    /// Inlined, the locals could live on in the caller's frame and keep the copies from being
    /// collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Material>[] FindAlikeWithCopiesThatThenGo(Material live)
    {
        var older = new Material(live);
        var newer = new Material(older);
        // Each is found alike with the next, as when the first of a frame's alike materials leaves.
        Assert.True(older.DrawsAlike(newer) && newer.DrawsAlike(live));
        // Asked again, as in a second frame, when answers from the first round already exist.
        Assert.True(older.DrawsAlike(newer) && newer.DrawsAlike(live));
        return [new(older), new(newer)];
    }

    /// <summary>
    /// Shader stays null for a name that is not found, while DrawShader gives the error shader to
    /// draw with. Two materials ask for the same name, and one log entry is expected for both.
    /// </summary>
    [Fact]
    public void A_missing_shader_is_reported_once_and_draws_as_the_placeholder()
    {
        using var capture = new LogCapture();
        var a = new Material("No/Such Shader");
        var b = new Material("No/Such Shader");
        Assert.Null(a.Shader);
        Assert.Same(ShaderLibrary.Error, b.DrawShader);
        Assert.Single(capture.Entries, e => e.Message.Contains("No/Such Shader"));
    }

    [Fact]
    public void A_renderer_copies_its_shared_materials_on_first_access_only()
    {
        var shared = new Material(BuiltinShaders.UnlitName);
        var one = MakeMesh(Vector3.Zero, shared);
        var two = MakeMesh(Vector3.Zero, shared);
        Assert.Same(shared, one.SharedMaterial);

        // Reading Material puts a private copy in the renderer's slot, which is why SharedMaterial
        // returns that copy from here on and the other renderer is not affected.
        var own = one.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, one.Material);
        Assert.Same(own, one.SharedMaterial);
        own.Color = Color.Green;
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, two.SharedMaterial);

        // Assigning a shared material starts over: the next read of Material must copy again and
        // not hand out the shared one.
        one.SharedMaterial = shared;
        Assert.NotSame(shared, one.Material);
    }

    [Fact]
    public void Texture_scale_and_offset_travel_with_the_texture_property()
    {
        var material = new Material(BuiltinShaders.UnlitName);
        Assert.Equal(new Vector4(1f, 1f, 0f, 0f), material.GetTextureScaleOffset("_MainTex"));
        // Set while no texture is assigned; the scale of 2 and offset of 0.5 must still hold once
        // one is.
        material.SetTextureScaleOffset("_MainTex", new Vector4(2f, 2f, 0.5f, 0f));
        var texture = Texture2D.Solid(new Color32(1, 2, 3));
        material.MainTexture = texture;
        Assert.Equal(new Vector4(2f, 2f, 0.5f, 0f), material.GetTextureScaleOffset("_MainTex"));
        Assert.Same(texture, material.MainTexture);
        // The material still refers to the destroyed texture, but reading it back must give null.
        EngineObject.DestroyNow(texture);
        Assert.Null(material.MainTexture);
    }
}
