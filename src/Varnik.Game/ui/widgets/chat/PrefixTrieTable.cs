namespace VarnikGame;

/// <summary>
/// The censor filter scripts call: banned words come from the field table "censor_word", column
/// "Word". Held by the static-data centre, which builds it after its tables.
/// </summary>
[Serializable]
public class PrefixTrieTable
{
    [NonSerialized]
    public PrefixTrie? chatTrie;

    /// <summary>Builds a fresh trie from the table, replacing the earlier one.</summary>
    public virtual void OnInit()
    {
        var trie = new PrefixTrie();
        var table = TZK.GameHelper.GetStaticDataCenter()?.fieldDB?.FindFieldTable("censor_word");
        var column = table?.FindField("Word");
        if (table is not null && column is not null)
        {
            var rows = table.GetDataCount();
            for (var row = 0; row < rows; row++)
            {
                trie.Insert(column.GetStringValue(row));
            }
        }
        chatTrie = trie;
    }

    /// <summary>The input with every banned word masked by repl's first character; unchanged before the trie is built.</summary>
    public string Filter(string input, string repl)
    {
        if (chatTrie is null)
        {
            return input ?? "";
        }
        // An empty replacement would leave nothing to mask with.
        return chatTrie.Filter(input, string.IsNullOrEmpty(repl) ? '*' : repl[0]);
    }

    /// <summary>Whether the input holds a banned word; false before the trie is built.</summary>
    public bool Is(string input) => chatTrie is not null && chatTrie.Is(input);
}
