using System.Numerics;

namespace TZK.Map;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>A position with its index, also handed to scripts.</summary>
public struct IndexedPosition
{
    public int index;

    public Vector3 position;
}
