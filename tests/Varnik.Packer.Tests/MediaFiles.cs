using System.Buffers.Binary;
using SkiaSharp;

namespace Varnik.Packer.Tests;

/// <summary>Small pictures, sounds and models that the client reads, and their broken kin.</summary>
public static class MediaFiles
{
    public static byte[] Png(byte blue = 200)
    {
        using var bitmap = new SKBitmap(8, 8, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        bitmap.Erase(new SKColor(40, 120, blue));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>Mono PCM of <paramref name="length"/> silent data bytes, <paramref name="bits"/> declared in its format.</summary>
    public static byte[] Wav(int bits = 16, int rate = 22050, int length = 200)
    {
        var b = new byte[44 + length];
        var block = Math.Max(1, bits / 8);
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), b.Length - 8);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * block);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)block);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), (short)bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), length);
        return b;
    }

    /// <summary>Silent MP3 frames of the lowest rate there is (8 kb/s, 8 kHz mono): each of 72 bytes decodes to 27 KiB.</summary>
    public static byte[] Mp3(int frames)
    {
        var frame = new byte[72];
        new byte[] { 0xFF, 0xE3, 0x18, 0xC0 }.CopyTo(frame, 0);
        return Enumerable.Repeat(frame, frames).SelectMany(f => f).ToArray();
    }

    /// <summary>The text with its '~' made a byte that starts no UTF-8 character.</summary>
    public static byte[] NotUtf8(string text)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        bytes[Array.IndexOf(bytes, (byte)'~')] = 0xC3;
        return bytes;
    }

    /// <summary>A glTF of one node holding one triangle.</summary>
    public static string Gltf(int meshIndex = 0) => $$$"""
        {"asset":{"version":"2.0"},"scene":0,"scenes":[{"nodes":[0]}],
         "nodes":[{"name":"Box","mesh":{{{meshIndex}}}}],
         "meshes":[{"primitives":[{"attributes":{"POSITION":0}}]}],
         "accessors":[{"bufferView":0,"componentType":5126,"count":3,"type":"VEC3","min":[0,0,0],"max":[1,1,0]}],
         "bufferViews":[{"buffer":0,"byteLength":36}],
         "buffers":[{"byteLength":36,"uri":"data:application/octet-stream;base64,{{{Convert.ToBase64String(Triangle())}}}"}]}
        """;

    private static byte[] Triangle()
    {
        var b = new byte[36];
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(12), 1);
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(28), 1);
        return b;
    }
}
