/*
 * Compares pictures taken with and without MobileUberPP on the scene's camera, to check its bloom,
 * colour strip and depth of field on real pixels. A test usually places its shapes, takes a plain
 * frame, adds the component through Uber and takes another, so the plain frame has to come before
 * Uber. Strip builds the lookup textures for the colour tests. Sample positions rest on the 320 ×
 * 240 picture, in which one world unit at z 0 covers about 40 px, so changing the camera or the
 * picture size moves them all.
 */
using System.Numerics;
using MMO.Render;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Effects;

public sealed class PostProcessingPixelTests : EffectScene
{
    private MobileUberPP Uber(float bloom = 0f)
    {
        // The component goes on the camera's own object and acts from the next Frame. At the
        // default intensity of 0 bloom counts as off, which leaves the other features to be tested
        // alone.
        var pp = Camera.SceneObject.AddComponent<MobileUberPP>();
        pp.SetBloomParam(bloom, 0.5f, Color.White);
        return pp;
    }

    /// <summary>A 256 × 16 strip; <paramref name="map"/> turns the identity colour into the strip's.</summary>
    private static Texture2D Strip(string name, Func<Color32, Color32> map)
    {
        // Sixteen tiles of 16 × 16 lie side by side: blue picks the tile, red the column within
        // it, and green the row, counted down from 15. A step of 17 spreads 0..15 exactly over
        // 0..255. For r 15, g 0, b 2 the pixel is (47, 15) and map receives (255, 0, 34).
        var strip = new Texture2D(256, 16) { Name = name, FilterMode = FilterMode.Point };
        for (var b = 0; b < 16; b++)
            for (var g = 0; g < 16; g++)
                for (var r = 0; r < 16; r++)
                    strip.SetPixel(16 * b + r, 15 - g, map(new Color32((byte)(r * 17), (byte)(g * 17), (byte)(b * 17))));
        strip.Apply();
        return strip;
    }

    [Fact]
    public void Bloom_spreads_a_bright_spot_into_the_dark_around_it()
    {
        Place(MeshShapes.Quad(), Unlit(Color.White), Vector3.Zero, new Vector3(0.4f, 0.4f, 1f));
        var plain = Frame("bloom-off");
        var pp = Uber(bloom: 2f);
        var bloomed = Frame("bloom-on");
        // The spot covers about 16 px around the centre; 6 px beyond its edge is dark without bloom.
        var edge = (Width / 2) + 8 + 6;
        Assert.True(At(plain, edge, Height / 2).R < 5, $"{At(plain, edge, Height / 2)}");
        Assert.True(At(bloomed, edge, Height / 2).R > 20, $"{At(bloomed, edge, Height / 2)}");
        // Half and quarter of the 320 × 240 picture, as width and height pairs.
        Assert.Equal((160, 120, 80, 60), pp.WorkSizes);
        Assert.Equal(MobileUberPP.BloomType.OnePass, pp.BloomPass);
        Assert.True(pp.UberMaterial!.IsKeywordEnabled(MobileUberPP.KeywordBloom));
    }

    [Fact]
    public void Two_pass_bloom_spreads_a_bright_spot_farther_and_softer_than_one_pass()
    {
        Place(MeshShapes.Quad(), Unlit(Color.White), Vector3.Zero, new Vector3(0.4f, 0.4f, 1f));
        var pp = Uber(bloom: 2f);
        var one = Frame("bloom-one-pass");
        // Switched on the live component, so both frames share the scene and the bloom parameters
        // and differ only in the number of passes.
        pp.BloomPass = MobileUberPP.BloomType.TwoPass;
        var two = Frame("bloom-two-pass");
        // Out from the spot's edge (about 8 px from the centre): two passes give less glow at the edge
        // and more farther out, where one pass's has nearly gone.
        int Glow(Color32[] p, int beyond) => At(p, (Width / 2) + 8 + beyond, Height / 2).R;
        var (oneNear, oneFar, twoNear, twoFar) = (Glow(one, 0), Glow(one, 14), Glow(two, 0), Glow(two, 14));
        Assert.True(twoNear < oneNear - 10, $"at the edge: one pass {oneNear}, two passes {twoNear}");
        // The added 2 keeps the check meaningful when one pass leaves nothing here: with oneFar at
        // 0, twoFar must still reach 2.
        Assert.True(twoFar >= 2 * oneFar + 2, $"14 px out: one pass {oneFar}, two passes {twoFar}");
    }

    // Bloom alone keeps what is bright in the downsample's own program; with the depth of field on
    // the two run as passes of their own. A depth of field that blurs nothing shows the difference.
    [Fact]
    public void Bloom_made_in_the_downsamples_program_glows_as_through_passes_of_their_own()
    {
        // Set before the first picture, although only the second needs depth, so that both are
        // drawn under the same camera settings.
        Camera.DepthTexture = true;
        Place(MeshShapes.Quad(), Unlit(new Color(1f, 0.8f, 0.6f), Stripes(8)), Vector3.Zero, new Vector3(1.2f, 1.2f, 1f));
        var pp = Uber(bloom: 2f);
        pp.SetBloomParam(2f, 0.3f, new Color(1f, 0.9f, 1.5f));
        var folded = Frame("bloom-folded");
        pp.MaxBlurNear = 0f;
        pp.MaxBlurFar = 0f;
        pp.SetDOFEnabled(true);
        var separate = Frame("bloom-separate");
        var beyond = At(folded, (Width / 2) + 24 + 4, Height / 2);
        // Without this the comparison below would also pass for two pictures that have no glow at
        // all. The panel is about 48 px wide, so the sample lies 4 px outside its edge.
        Assert.True(beyond.R > 20 && beyond.R > beyond.B, $"{beyond}");
        Assert.Equal(0, Differing(folded, separate, 2));
    }

    [Fact]
    public void An_identity_strip_changes_nothing_and_an_inverted_one_inverts()
    {
        Place(MeshShapes.Quad(), Unlit(new Color(0.8f, 0.3f, 0.1f)), Vector3.Zero, new Vector3(20f, 20f, 1f));
        var plain = At(Frame(), Width / 2, Height / 2);
        var pp = Uber();
        pp.SetLUTTex(Strip("identity", c => c));
        var same = At(Frame("lut-identity"), Width / 2, Height / 2);
        Assert.True(Math.Abs(plain.R - same.R) <= 4 && Math.Abs(plain.G - same.G) <= 4 && Math.Abs(plain.B - same.B) <= 4, $"{plain} {same}");

        pp.SetLUTTex(Strip("inverted", c => new Color32((byte)(255 - c.R), (byte)(255 - c.G), (byte)(255 - c.B))));
        var inverted = At(Frame("lut-inverted"), Width / 2, Height / 2);
        // Each channel is held against its complement: a plain red of 204 has to come back as 51,
        // give or take 5.
        Assert.True(Math.Abs(255 - plain.R - inverted.R) <= 5 && Math.Abs(255 - plain.G - inverted.G) <= 5
            && Math.Abs(255 - plain.B - inverted.B) <= 5, $"{plain} {inverted}");
    }

    [Fact]
    public void A_strip_set_before_the_first_enabling_is_used_from_the_first_picture()
    {
        Place(MeshShapes.Quad(), Unlit(new Color(0.8f, 0.3f, 0.1f)), Vector3.Zero, new Vector3(20f, 20f, 1f));
        // With the object inactive, the added component is not enabled until SetActive(true)
        // below. The strip is therefore assigned to the field directly, not through SetLUTTex, and
        // enabling has to pick it up.
        Camera.SceneObject.SetActive(false);
        var pp = Camera.SceneObject.AddComponent<MobileUberPP>();
        pp.BloomIntensity = 0f;
        pp.LUT = Strip("inverted", c => new Color32((byte)(255 - c.R), (byte)(255 - c.G), (byte)(255 - c.B)));
        Camera.SceneObject.SetActive(true);
        var c = At(Frame(), Width / 2, Height / 2);
        Assert.True(pp.LUTEnabled);
        // Inverting swaps the strong and weak channels: blue 0.1 becomes about 0.9 and red 0.8
        // about 0.2.
        Assert.True(c.B > 200 && c.R < 70, $"{c}");
    }

    [Fact]
    public void Depth_of_field_blurs_the_background_and_not_the_hero()
    {
        Camera.DepthTexture = true;
        StripedWall(30f, bars: 24, size: 60f);
        // The hero: a striped panel 5 m from the camera, in the focal range.
        Place(MeshShapes.Quad(), Unlit(Color.White, Stripes(8)), Vector3.Zero, new Vector3(1.6f, 1.6f, 1f));
        var plain = Frame("dof-off");
        var pp = Uber();
        pp.FocalDistance = 5f;
        pp.SetDOFEnabled(true);
        var blurred = Frame("dof-on");
        // The hero covers about columns 128 to 192 and rows 88 to 152. Columns 140 to 180 of the
        // middle row thus stay inside it and cross several 8 px bars, while row 20 sees only the
        // wall.
        const int heroRow = Height / 2, backRow = 20;
        var heroBefore = Contrast(plain, heroRow, 140, 180);
        var heroAfter = Contrast(blurred, heroRow, 140, 180);
        var backBefore = Contrast(plain, backRow, 10, 310);
        var backAfter = Contrast(blurred, backRow, 10, 310);
        Assert.True(heroBefore > 200 && heroAfter > 200, $"hero {heroBefore} -> {heroAfter}");
        // A full contrast of 255 in the background has to fall below 153.
        Assert.True(backBefore > 200 && backAfter < backBefore * 0.6, $"background {backBefore} -> {backAfter}");
    }

    [Fact]
    public void With_every_feature_off_the_picture_passes_through_and_no_temporary_is_kept()
    {
        StripedWall(10f);
        var plain = Frame();
        var pp = Uber();
        var passed = Frame();
        Assert.Equal(0, Differing(plain, passed, 3));
        Assert.False(pp.BloomEnabled || pp.DOFEnabled);
        pp.Enabled = false;
        // Disabling the component must also let go of its material, not just stop the effect.
        Assert.True(pp.UberMaterial.IsNone());
    }
}
