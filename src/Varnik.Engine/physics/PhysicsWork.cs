namespace Varnik.Engine;

/// <summary>
/// Counts of the work a world has done since it was made, for checks that the work a step does
/// follows what changed in the scene rather than how much of it there is.
/// </summary>
internal struct PhysicsWork
{
    /// <summary>Searches of a mesh's triangle tree for the triangles a box meets.</summary>
    public long MeshSearches;

    /// <summary>Sorts of the released bodies into the order they step in.</summary>
    public long BodySorts;

    /// <summary>Overlaps looked at to drop those of colliders that left the world.</summary>
    public long OverlapsWalked;
}
