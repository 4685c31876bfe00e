using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>Turns the two characters "\n" typed into a text's content into real line breaks.</summary>
public partial class ForceLineFeed : Component
{
    public Text? text;

    protected override void OnStarted()
    {
        if (text.Alive() is { } t)
            t.Value = t.Value.Replace("\\n", "\n", StringComparison.Ordinal);
    }
}
