using System.Text.RegularExpressions;
using Varnik.Engine.UI;

/// <summary>
/// The chat input: refuses every character that one of its patterns matches, by default both
/// halves of a surrogate pair (most emoji) and the dingbats.
/// </summary>
public partial class FilterInputField : InputField
{
    public List<Regex> patterns = new();

    protected override void OnCreated()
    {
        base.OnCreated();
        AddPatterns("\\p{Cs}");
        AddPatterns("[\u2702-\u27B0]");
        OnValidateInput = Refuse;
    }

    public void AddPatterns(string pattern) => patterns.Add(new Regex(pattern, RegexOptions.CultureInvariant));

    public void ClearPatterns(string pattern) => patterns.Clear();

    private char Refuse(TextSoFar current, int position, char added)
    {
        if (patterns.Count == 0)
            return added;
        var one = added.ToString();
        foreach (var pattern in patterns)
            if (pattern.IsMatch(one))
                return '\0';
        return added;
    }
}
