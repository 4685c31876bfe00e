using System.Globalization;
using System.Text;

namespace Varnik.Sample.Content;

/// <summary>
/// The protocol's descriptor set as a script module returning it as a byte string, so that it
/// travels in the script bundle and the scripts register it with one require.
/// </summary>
internal static class ProtoScript
{
    public const string ScriptPath = "Refactoring/Proto/GameProtoSet";

    public static string Write(byte[] set)
    {
        var text = new StringBuilder("-- The sample protocol's descriptor set, written by the content builder.\nreturn table.concat({\n");
        for (var at = 0; at < set.Length; at += 48)
        {
            text.Append("  \"");
            foreach (var b in set.AsSpan(at, Math.Min(48, set.Length - at)))
                text.Append('\\').Append(b.ToString("D3", CultureInfo.InvariantCulture));
            text.Append("\",\n");
        }
        return text.Append("})\n").ToString();
    }
}
