using System.Text.Json;

namespace Varnik.Packer;

/// <summary>
/// Finds text in a JSON document that is not whole UTF-16: an escape giving half of a surrogate pair
/// ("\ud800" alone). Such text cannot be read as a string, and the client's readers take it for no
/// text at all or pass over the member it names, so a field the designer wrote would be lost unseen.
/// </summary>
internal static class WholeText
{
    /// <summary>The place of the first such text, with what is wrong there; null when all text is whole.</summary>
    public static string? FirstBroken(JsonElement e, string field = "")
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return IsWhole(e) ? null : $"{Place(field)}: expected a text";
            case JsonValueKind.Object:
                foreach (var member in e.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = member.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        return $"{Place(field)}: a member name is not text";
                    }
                    if (FirstBroken(member.Value, field.Length == 0 ? name : field + "." + name) is { } broken)
                        return broken;
                }
                return null;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in e.EnumerateArray())
                    if (FirstBroken(item, $"{field}[{i++}]") is { } broken)
                        return broken;
                return null;
            default:
                return null;
        }
    }

    private static bool IsWhole(JsonElement e)
    {
        try
        {
            e.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static string Place(string field) => field.Length == 0 ? "(top)" : field;
}
