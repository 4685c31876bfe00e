/*
 * Turns spaced hex into bytes and bytes into a readable buffer; Written copies only up to the
 * cursor, so seeking back shortens its result.
 */
namespace Varnik.Game.Tests.DataFramework;

/// <summary>Small helpers for looking at what a buffer holds.</summary>
internal static class Bytes
{
    public static byte[] Written(this DataBuffer buffer) => buffer.getData().AsSpan(0, buffer.tell()).ToArray();

    public static DataBuffer Reader(byte[] bytes)
    {
        var buffer = new DataBuffer();
        buffer._setData(bytes);
        return buffer;
    }

    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));
}
