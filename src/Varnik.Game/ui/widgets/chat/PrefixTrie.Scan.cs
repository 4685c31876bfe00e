namespace VarnikGame;

public partial class PrefixTrie
{
    /// <summary>
    /// The input with every banned word masked by <paramref name="repl"/>; same length. A failed
    /// longer candidate still masks the shortest word it passed, and the end of the input counts
    /// as a failure, so a candidate left open there is scanned again from its next position.
    /// </summary>
    public string Filter(string input, char repl)
    {
        if (string.IsNullOrEmpty(input))
        {
            return input ?? "";
        }
        var units = input.ToCharArray();
        var n = units.Length;
        var pending = new List<int>();
        var lastEnd = -1; // count of pending positions up to the last word end of this candidate
        var node = rootNode;
        var i = 0;
        while (i <= n)
        {
            TrieNode? next = null;
            if (i < n)
            {
                next = units[i] == ' ' ? node : FindNode(node, units[i]);
            }
            if (next is null)
            {
                if (i == n && pending.Count == 0)
                {
                    break;
                }
                if (lastEnd > 0)
                {
                    for (var k = 0; k < lastEnd; k++)
                    {
                        units[pending[k]] = repl;
                    }
                    i = pending[lastEnd - 1] + 1;
                }
                else
                {
                    // Resume one past the candidate's first letter. A candidate started on any of
                    // the spaces before that letter walks the same letters and fails the same way,
                    // so those starts are skipped: a run of spaces costs one pass, not one a space.
                    var letter = pending.FindIndex(p => units[p] != ' ');
                    i = letter >= 0 ? pending[letter] + 1 : pending.Count > 0 ? i : i + 1;
                }
                pending.Clear();
                lastEnd = -1;
                node = rootNode;
                continue;
            }
            node = next;
            pending.Add(i);
            if (node.end && units[i] != ' ')
            {
                var longer = i < n - 1 && FindNode(node, units[i + 1]) is not null;
                if (!longer)
                {
                    foreach (var p in pending)
                    {
                        units[p] = repl;
                    }
                    pending.Clear();
                    lastEnd = -1;
                    node = rootNode;
                }
                else
                {
                    lastEnd = pending.Count;
                }
            }
            i++;
        }
        return new string(units);
    }

    /// <summary>Whether the input holds a banned word, spaces stepped over.</summary>
    public bool Is(string input)
    {
        if (string.IsNullOrEmpty(input))
        {
            return false;
        }
        var n = input.Length;
        var node = rootNode;
        var start = -1;
        var letter = -1; // the candidate's first non-space position
        var i = 0;
        while (i <= n)
        {
            var next = i < n ? (input[i] == ' ' ? node : FindNode(node, input[i])) : null;
            if (next is null)
            {
                if (i == n && start < 0)
                {
                    return false;
                }
                // As in Filter: the starts on the spaces before the first letter fail alike.
                i = letter >= 0 ? letter + 1 : start >= 0 ? i : i + 1;
                start = -1;
                letter = -1;
                node = rootNode;
                continue;
            }
            if (start < 0)
            {
                start = i;
            }
            if (letter < 0 && input[i] != ' ')
            {
                letter = i;
            }
            node = next;
            if (node.end && input[i] != ' ')
            {
                return true;
            }
            i++;
        }
        return false;
    }
}
