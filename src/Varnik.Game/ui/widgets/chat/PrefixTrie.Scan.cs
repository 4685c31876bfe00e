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
                    // Resume one past the candidate's first position (or past a lone failing unit).
                    i = pending.Count > 0 ? pending[0] + 1 : i + 1;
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
                i = start >= 0 ? start + 1 : i + 1;
                start = -1;
                node = rootNode;
                continue;
            }
            if (start < 0)
            {
                start = i;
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
