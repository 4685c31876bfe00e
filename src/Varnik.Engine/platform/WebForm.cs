namespace Varnik.Engine;

/// <summary>Fields of an url-encoded form, sent in the order they were added. A name may repeat.</summary>
public sealed class WebForm
{
    private readonly List<KeyValuePair<string, string>> fields = [];

    public IReadOnlyList<KeyValuePair<string, string>> Fields => fields;

    public WebForm AddField(string name, string? value)
    {
        fields.Add(new(name, value ?? ""));
        return this;
    }

    public WebForm AddField(string name, int value) => AddField(name, Num.ToText(value));

    /// <summary>The body as sent: name=value pairs joined by "&amp;", both escaped.</summary>
    public string Encode() =>
        string.Join("&", fields.Select(f => Uri.EscapeDataString(f.Key) + "=" + Uri.EscapeDataString(f.Value)));
}
