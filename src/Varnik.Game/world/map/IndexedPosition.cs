using System.Numerics;

namespace TZK.Map;

/// <summary>A position with its index: an NPC, doodad, quest point or plane entrance of the exported map; also handed to scripts.</summary>
[Serializable]
public struct IndexedPosition
{
    public int index;

    public Vector3 position;
}
