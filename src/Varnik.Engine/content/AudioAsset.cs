using System.Buffers.Binary;

namespace Varnik.Engine.Content;

/// <summary>A WAV or MP3 sound's bytes; the sound layer decodes them when it plays them.</summary>
public sealed class AudioAsset : Asset
{
    private float? length;

    public AudioAsset(byte[] bytes) => Bytes = bytes;

    public byte[] Bytes { get; }

    public bool IsWave => Bytes.Length >= 12 && Bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) && Bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8);

    /// <summary>Length in seconds; 0 when the bytes cannot be read.</summary>
    public float Length => length ??= IsWave ? WaveLength(Bytes) : Mp3Length(Bytes);

    private static float WaveLength(byte[] b)
    {
        int byteRate = 0, dataLength = 0;
        for (var at = 12; at + 8 <= b.Length;)
        {
            var id = b.AsSpan(at, 4);
            var declared = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 4));
            // A data chunk longer than the file is cut, as the decoder plays it.
            if (id.SequenceEqual("data"u8) && declared > (uint)(b.Length - at - 8))
            {
                dataLength = b.Length - at - 8;
                break;
            }
            if (declared > int.MaxValue)
                break;
            var size = (int)declared;
            if (id.SequenceEqual("fmt "u8) && size >= 16 && at + 20 <= b.Length)
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at + 16));
            else if (id.SequenceEqual("data"u8))
                dataLength = size;
            at += 8 + size + (size & 1);
            // A damaged size can run the offset past the largest int.
            if (at < 0)
                break;
        }
        return byteRate > 0 ? (float)dataLength / byteRate : 0;
    }

    private static float Mp3Length(byte[] b)
    {
        try
        {
            using var mp3 = new NLayer.MpegFile(new MemoryStream(b, writable: false));
            return (float)mp3.Duration.TotalSeconds;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return 0;
        }
    }
}
