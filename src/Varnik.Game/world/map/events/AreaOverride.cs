using Varnik.Engine;
using Varnik.Engine.Hosting;

namespace TZK.Map;

/// <summary>
/// One scene setting (the fog, the sky) that areas replace while the player is inside them. Areas
/// overlap where the player crosses from one into the next, so the next is entered before the first
/// is left: the setting shows the area entered last of those still inside, and what the level had
/// before the first of them comes back once the player has left them all.
/// </summary>
internal sealed class AreaOverride<T>(Func<T> read, Action<T> write)
{
    private readonly List<(LocalEventProcesser Area, bool Replaces, T Value)> inside = [];
    private T original = default!;
    private Host? host;

    /// <summary>An area entered: it shows its value, or leaves the setting as it is when it has none.</summary>
    public void Enter(LocalEventProcesser area, bool replaces, T value)
    {
        _ = Prune();
        if (inside.Count == 0)
            original = read();
        inside.RemoveAll(e => ReferenceEquals(e.Area, area));
        inside.Add((area, replaces, value));
        if (replaces)
            write(value);
    }

    /// <summary>
    /// An area left: the setting of the area entered last of those still inside, else the level's own.
    /// False when the leave changed nothing: the area still holds another, or neither it nor one gone
    /// without its leave was inside.
    /// </summary>
    public bool Leave(LocalEventProcesser area)
    {
        // The area has marked the leaver gone before it tells of the leave: its own entry goes first,
        // unless another it cares for (a second NPC of its kind) is still inside.
        var left = (Holds(area) ? 0 : inside.RemoveAll(e => ReferenceEquals(e.Area, area))) + Prune();
        if (left == 0)
            return false;
        for (var i = inside.Count - 1; i >= 0; i--)
        {
            if (inside[i].Replaces)
            {
                write(inside[i].Value);
                return true;
            }
        }
        write(original);
        return true;
    }

    /// <summary>True while an area that still holds the player has had its enter.</summary>
    public bool Holding
    {
        get
        {
            _ = Prune();
            return inside.Count > 0;
        }
    }

    // An area gone with its map, or no longer holding the player, without its leave, has no say;
    // nor has one of another run of the game.
    private int Prune()
    {
        if (!ReferenceEquals(host, Host.CurrentOrNull))
        {
            inside.Clear();
            host = Host.CurrentOrNull;
        }
        return inside.RemoveAll(e => e.Area.owner is not null && !Holds(e.Area));
    }

    private static bool Holds(LocalEventProcesser area) => area.owner is { } owner && owner.IsAlive() && owner.GetEnteredCount() > 0;
}
