using Varnik.Engine;
using Varnik.Engine.Desktop.Tests;

namespace Varnik.Sample.Tests;

/// <summary>
/// The reference pictures of the sample's scenes (Pictures/, half the window's width and
/// height) and the check of a run's picture against one. A picture is averaged down to that size,
/// which evens out the jitter of edges, then every pixel whose red, green or blue differs from the
/// reference by more than <see cref="Tolerance"/> counts; the picture passes while those are no more
/// than the scene's share of all. Scenes differed from run to run in at most 0.4% of their pixels
/// by this measure, the fight (its brutes moving with the client's frames) in at most 0.06%. With
/// VARNIK_REFRESH_PICTURES=1 (tools/refresh-pictures) the run's pictures replace the references
/// instead, and nothing is compared.
/// </summary>
internal sealed class ScenePictures
{
    public const string RefreshVariable = "VARNIK_REFRESH_PICTURES";
    public const int Scale = 2;
    public const int Tolerance = 24;

    private readonly List<string> misses = [];

    public static string Folder => Path.Combine(SamplePackage.RepositoryRoot(), "tests", "Varnik.Sample.Tests", "Pictures");

    public static bool Refreshing => Environment.GetEnvironmentVariable(RefreshVariable) == "1";

    /// <summary>Where a missed picture is written for a person to compare with its reference.</summary>
    public static string MissFolder => Path.Combine(Path.GetTempPath(), "varnik-pictures");

    /// <summary>Compares (or, refreshing, keeps) the screen read back bottom row first; a miss is kept to report at the end.</summary>
    public void Check(string name, Color32[] pixels, int width, int height, double share)
    {
        var (small, w, h) = Shrink(pixels, width, height);
        var file = Path.Combine(Folder, name + ".png");
        if (Refreshing)
        {
            Directory.CreateDirectory(Folder);
            Screenshots.WritePng(small, w, h, file);
            return;
        }
        var expected = Read(file, w, h);
        if (expected is null)
        {
            misses.Add($"{name}: no reference picture {w}x{h} at {file}; make them with {RefreshVariable}=1");
            return;
        }
        var off = Screenshots.Differing(expected, small, Tolerance);
        var allowed = (int)(share * small.Length);
        if (off > allowed)
        {
            Directory.CreateDirectory(MissFolder);
            Screenshots.WritePng(small, w, h, Path.Combine(MissFolder, name + ".png"));
            misses.Add($"{name}: {off} of {small.Length} pixels differ by more than {Tolerance} (at most {allowed}); the picture is in {MissFolder}");
        }
    }

    /// <summary>Fails with every miss of the run.</summary>
    public void AssertAllMatched() => Assert.True(misses.Count == 0, string.Join("\n", misses));

    /// <summary>The mean of each square of <see cref="Scale"/> by <see cref="Scale"/> pixels.</summary>
    public static (Color32[] Pixels, int Width, int Height) Shrink(Color32[] pixels, int width, int height)
    {
        int w = width / Scale, h = height / Scale, n = Scale * Scale;
        var small = new Color32[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0;
                for (var dy = 0; dy < Scale; dy++)
                    for (var dx = 0; dx < Scale; dx++)
                    {
                        var p = pixels[(y * Scale + dy) * width + x * Scale + dx];
                        (r, g, b) = (r + p.R, g + p.G, b + p.B);
                    }
                small[y * w + x] = new Color32((byte)((r + n / 2) / n), (byte)((g + n / 2) / n), (byte)((b + n / 2) / n), 255);
            }
        return (small, w, h);
    }

    // A reference, bottom row first as the screen is read back; null when there is none of that size.
    private static Color32[]? Read(string file, int width, int height)
    {
        if (!File.Exists(file))
            return null;
        using var bitmap = SkiaSharp.SKBitmap.Decode(file);
        if (bitmap is null || bitmap.Width != width || bitmap.Height != height)
            return null;
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var c = bitmap.GetPixel(x, height - 1 - y);
                pixels[y * width + x] = new Color32(c.Red, c.Green, c.Blue, 255);
            }
        return pixels;
    }
}
