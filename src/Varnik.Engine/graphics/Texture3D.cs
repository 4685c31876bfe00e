/*
 * Keeps a volume of texels in memory, its size fixed at construction; SetPixels overwrites them
 * all, and Apply must follow so the raised Version tells the device to upload again.
 */
namespace Varnik.Engine.Graphics;

/// <summary>A cube of texels, such as a 16x16x16 colour lookup; slice 0 first, each slice bottom row first.</summary>
public sealed class Texture3D : Texture
{
    private readonly Color32[] _pixels;

    public Texture3D(int width, int height, int depth)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Depth = Math.Max(1, depth);
        _pixels = new Color32[Width * Height * Depth];
        // Under the inherited Repeat, bilinear sampling at an edge would blend in texels from the
        // opposite face.
        WrapMode = WrapMode.Clamp;
    }

    public int Depth { get; }

    public ReadOnlySpan<Color32> Pixels => _pixels;

    public bool SetPixels(ReadOnlySpan<Color32> pixels)
    {
        // A 16x16x16 texture takes exactly 4096 texels; any other count changes nothing.
        if (pixels.Length != _pixels.Length)
        {
            Log.Warning($"Texture \"{Name}\": {pixels.Length} texels given for {Width}x{Height}x{Depth}.");
            return false;
        }
        pixels.CopyTo(_pixels);
        return true;
    }

    public void Apply() => Version++;
}
