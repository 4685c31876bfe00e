/*
 * Checks what the setters of the post-processing component store and which shader keywords they
 * switch on its material. Each test adds the component to a new scene object, calls setters and
 * reads the result back without running a frame, since the setters act at once. Stored values and
 * keywords can differ: a value too small to matter is kept while its keyword stays off.
 */
using MMO.Render;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace Varnik.Game.Tests.Render;

public class PostProcessingSettingsTests : HostedTest
{
    private static MobileUberPP Make() => new SceneObject("camera").AddComponent<MobileUberPP>();

    /// <summary>
    /// Each pixel holds its own column in red and row in green, so a table entry tells which pixel
    /// it was read from. Columns up to 255 fit the byte; a wider strip repeats its reds.
    /// </summary>
    private static Texture2D Strip(string name, int width = 256)
    {
        var strip = new Texture2D(width, 16) { Name = name };
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < width; x++)
                strip.SetPixel(x, y, new Color32((byte)x, (byte)y, 7));
        return strip;
    }

    /// <summary>
    /// An intensity of 3 is cut to 2 and a threshold of -1 raised to 0, while 0.0005 is stored
    /// untouched yet is too weak to turn bloom on.
    /// </summary>
    [Theory]
    [InlineData(3f, -1f, 2f, 0f, true)]
    [InlineData(0.0005f, 1f, 0.0005f, 1f, false)]
    [InlineData(1f, 0.8f, 1f, 0.8f, true)]
    public void Bloom_parameters_are_held_to_their_range_and_switch_the_keyword(float intensity, float threshold, float storedIntensity, float storedThreshold, bool on)
    {
        var pp = Make();
        pp.SetBloomParam(intensity, threshold, Color.Red);
        Assert.Equal((storedIntensity, storedThreshold, Color.Red), (pp.BloomIntensity, pp.BloomThreshold, pp.BloomThresholdColor));
        Assert.Equal(on, pp.BloomEnabled);
        Assert.Equal(on, pp.UberMaterial!.IsKeywordEnabled(MobileUberPP.KeywordBloom));
    }

    /// <summary>
    /// Brightness travels in the colour's alpha. The sign does not matter: -0.02 counts, 0.005 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(0.005f, 0f, 0f, 0f, false)]
    [InlineData(0f, 0f, 0f, -0.02f, true)]
    public void Colour_adjustment_counts_from_a_magnitude_of_one_hundredth(float r, float g, float b, float brightness, bool on)
    {
        var pp = Make();
        pp.SetColorAdjustment(new Color(r, g, b, brightness));
        Assert.Equal(on, pp.UberMaterial!.IsKeywordEnabled(MobileUberPP.KeywordColorAdjust));
        Assert.Equal(brightness, pp.BrightnessAdjust);
    }

    [Fact]
    public void Depth_of_field_with_a_tiny_blend_scale_keeps_its_flag_but_not_its_keyword()
    {
        var pp = Make();
        pp.BlendScale = 0.005f;
        pp.SetDOFEnabled(true);
        Assert.True(pp.DOFEnabled);
        Assert.False(pp.IsDOFEnabled());
        Assert.False(pp.UberMaterial!.IsKeywordEnabled(MobileUberPP.KeywordDof));
        pp.SetBloomFade(true);
        // Switched off behind the component's back, so that a second identical call would show if
        // it wrote the keyword again.
        pp.UberMaterial.DisableKeyword(MobileUberPP.KeywordBloomFade);
        pp.SetBloomFade(true); // no change: the keyword is left alone
        Assert.False(pp.UberMaterial.IsKeywordEnabled(MobileUberPP.KeywordBloomFade));
    }

    [Fact]
    public void The_lookup_table_reads_blue_slices_with_green_flipped_and_is_cached_by_name()
    {
        var pp = Make();
        pp.SetLUTTex(Strip("grade"));
        var table = pp.LutTexture3D!;
        Assert.Equal((16, 16, 16), (table.Width, table.Height, table.Depth));
        // Entry (r 3, g 2, b 5) is column 16·5 + 3 of row 15 − 2.
        Assert.Equal(new Color32(83, 13, 7), table.Pixels[3 + 16 * 2 + 256 * 5]);
        Assert.True(pp.UberMaterial!.IsKeywordEnabled(MobileUberPP.KeywordLut));

        // This is another texture with the same name, so getting the same table back shows that
        // the name is the key.
        pp.SetLUTTex(Strip("grade"));
        Assert.Same(table, pp.LutTexture3D);

        using var log = new LogCapture();
        pp.SetLUTTex(Strip("wide", 512));
        Assert.Null(pp.LutTexture3D);
        Assert.True(log.Contains(LogLevel.Warning, "LUT texture size incorrect."));
        Assert.False(pp.UberMaterial.IsKeywordEnabled(MobileUberPP.KeywordLut));
    }

    [Fact]
    public void Disabling_destroys_the_material_and_setters_then_only_store()
    {
        var pp = Make();
        pp.Enabled = false;
        Assert.True(pp.UberMaterial.IsNone());
        // With no material there is no keyword to set; the stored flags are applied to the
        // material made on enabling again.
        pp.SetBloomParam(1f, 0.5f, Color.White);
        pp.SetDistanceMaskEnabled(true);
        Assert.True(pp.BloomEnabled && pp.DistanceMaskEnabled);
        pp.Enabled = true;
        Assert.True(pp.UberMaterial!.IsKeywordEnabled(MobileUberPP.KeywordDistanceMask));
        Assert.True(pp.CheckResources());
    }
}
