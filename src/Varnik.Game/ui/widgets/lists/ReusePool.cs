using Varnik.Engine;

namespace Morvane;

/// <summary>Hidden cells of a virtualised list by reuse identifier, oldest first.</summary>
public sealed class ReusePool<TCell> where TCell : Component
{
    private readonly Dictionary<string, LinkedList<TCell>> cells = new(StringComparer.Ordinal);

    /// <summary>The oldest hidden cell of the identifier, taken out of the pool; null when none waits.</summary>
    public TCell? Take(string? reuseIdentifier)
    {
        if (reuseIdentifier is null || !cells.TryGetValue(reuseIdentifier, out var list) || list.Count == 0)
            return null;
        var cell = list.First!.Value;
        list.RemoveFirst();
        return cell;
    }

    /// <summary>
    /// Keeps the cell for reuse and answers true; a cell without an identifier cannot be reused, so
    /// its object is destroyed instead.
    /// </summary>
    public bool Keep(TCell cell, string? reuseIdentifier)
    {
        if (cell.IsNone())
            return false;
        if (string.IsNullOrEmpty(reuseIdentifier))
        {
            EngineObject.Destroy(cell.SceneObject);
            return false;
        }
        if (!cells.TryGetValue(reuseIdentifier, out var list))
            cells[reuseIdentifier] = list = new LinkedList<TCell>();
        list.AddLast(cell);
        return true;
    }
}
