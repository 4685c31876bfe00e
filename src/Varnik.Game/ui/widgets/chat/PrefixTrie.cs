namespace VarnikGame;

/// <summary>
/// A character trie of banned words, compared by exact UTF-16 units. Scans step over spaces, so
/// "b a d" matches "bad" and the spaces inside and right before a match are masked with it.
/// </summary>
public partial class PrefixTrie
{
    public TrieNode rootNode = CreateNode('R', false);

    public static TrieNode CreateNode(char code, bool end) => new() { code = code, end = end };

    public void CreateRoot() => rootNode = CreateNode('R', false);

    public static char[] GetCodeArray(string text) => (text ?? "").ToCharArray();

    /// <summary>Adds a word; an absent or empty word is skipped.</summary>
    public void Insert(string? word)
    {
        if (!string.IsNullOrEmpty(word))
        {
            InsertNode(rootNode, word.ToCharArray(), 0);
        }
    }

    /// <summary>Adds the word's characters from <paramref name="start"/> on below the node.</summary>
    public static void InsertNode(TrieNode node, char[] word, int start)
    {
        if (start >= word.Length)
        {
            return;
        }
        var current = node;
        for (var i = start; i < word.Length; i++)
        {
            var next = FindNode(current, word[i]);
            if (next is null)
            {
                next = CreateNode(word[i], false);
                (current.children ??= new Dictionary<char, TrieNode>())[word[i]] = next;
            }
            current = next;
        }
        current.end = true;
    }

    public static TrieNode? FindNode(TrieNode node, char code) =>
        node.children is not null && node.children.TryGetValue(code, out var child) ? child : null;

    /// <summary>One node: the character that leads to it, whether a word ends here, its children.</summary>
    public class TrieNode
    {
        public char code;
        public bool end;
        public Dictionary<char, TrieNode>? children;
    }

    /// <summary>Character keys, node values; a stored form of a node map.</summary>
    [Serializable]
    public class TrieNodeDictionary : SerializableDictionay<char, TrieNode>
    {
    }
}
