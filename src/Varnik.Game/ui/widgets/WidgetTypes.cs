// Least declarations of widget-side types the static data refers to; the widgets owner replaces this file.
namespace VarnikGame;

public enum HudShowMode
{
    None = 0,
    Visible = 1,
    Invisible = 2,
    VisibleWhenDamage = 3,
}

/// <summary>The censor-word trie.</summary>
[Serializable]
public class PrefixTrieTable
{
    public virtual void OnInit()
    {
    }
}
