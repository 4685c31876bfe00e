namespace Varnik.Engine.Content;

/// <summary>Decoded pixels: rows top first, 4 bytes a pixel in R, G, B, A order.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Rgba);

/// <summary>
/// A PNG or JPEG picture. The bytes are kept as packed; the decoder that the renderer registers
/// (<see cref="PictureDecoder"/>) turns them into pixels on first use, so loading stays cheap and a
/// headless host decodes nothing.
/// </summary>
public sealed class ImageAsset : Asset
{
    private static Func<byte[], DecodedImage?>? decoder;
    private DecodedImage? decoded;
    private bool failed;

    public ImageAsset(byte[] bytes) => Bytes = bytes;

    public byte[] Bytes { get; }

    /// <summary>Sets the process's picture decoder; it returns null for bytes it cannot read.</summary>
    public static void RegisterDecoder(Func<byte[], DecodedImage?> decode) => decoder = decode;

    /// <summary>Pixels, decoded once; null when no decoder is registered or the bytes are not a picture.</summary>
    public DecodedImage? Pixels => TryDecode(out var image) ? image : null;

    public int Width => Pixels?.Width ?? 0;

    public int Height => Pixels?.Height ?? 0;

    /// <summary>Decodes once; false (logged the first time) when it cannot.</summary>
    public bool TryDecode(out DecodedImage? image)
    {
        image = decoded;
        if (decoded is not null)
            return true;
        if (failed)
            return false;
        var decode = decoder;
        if (decode is null)
            return false;
        try
        {
            decoded = decode(Bytes);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            decoded = null;
        }
        if (decoded is null || decoded.Width <= 0 || decoded.Height <= 0 || decoded.Rgba.Length != decoded.Width * decoded.Height * 4)
        {
            decoded = null;
            failed = true;
            ContentLog.Report($"{(Path.Length > 0 ? Path : Name)}: not a picture the decoder can read");
            return false;
        }
        image = decoded;
        return true;
    }
}
