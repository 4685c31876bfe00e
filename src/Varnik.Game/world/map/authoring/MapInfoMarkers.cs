using System.Numerics;
using Varnik.Engine;

// The markers the designers place in the authoring scenes: areas, points and their attachments.
// The export reads them; at run time only the tester box's corners are used.

/// <summary>The base of every map marker.</summary>
public class MapInfoBase : Component
{
    public virtual bool IsInvalid() => false;

    /// <summary>For each direct child, in order, its component of that kind when it has one.</summary>
    public List<T> GetChildrenComponents<T>() where T : Component
    {
        var found = new List<T>();
        foreach (var child in Transform.Children)
            if (child.SceneObject.GetComponent<T>() is { } component)
                found.Add(component);
        return found;
    }
}

public enum MapInfoAttachmentType
{
    Patrol = 0,
    Sleep = 1,
}

/// <summary>What an area carries for the server: a patrol or a sleep with two numbers.</summary>
[Serializable]
public struct MapInfoAttachment
{
    public MapInfoAttachmentType type;
    public int param1;
    public int param2;
}

/// <summary>A marker with an extent; the base extent is a point and every point is inside it.</summary>
public class MapInfoArea : MapInfoBase
{
    public ushort count;
    public uint localID;
    public MapInfoAttachment[] attachments = [];

    public virtual float GetXHalfSize() => 0f;

    public virtual float GetZHalfSize() => 0f;

    public virtual bool IsInArea(Vector3 point) => true;

    /// <summary>Radians counter-clockwise from world +x, the server's convention: pi/2 minus the marker's yaw, in [0, 2 pi).</summary>
    public virtual float GetDir()
    {
        var yaw = Transform.Rotation.ToEuler().Y * (MathF.PI / 180f);
        var dir = MathF.PI / 2f - yaw;
        var turn = 2f * MathF.PI;
        dir -= MathF.Floor(dir / turn) * turn;
        return dir >= turn ? 0f : dir;
    }

    public Vector3 GetCenter() => Transform.Position;
}

/// <summary>A box marker; the map loader also uses one, moved by hand, to try plane bounds.</summary>
public class MapInfoBoxArea : MapInfoArea
{
    public Vector3 size;

    /// <summary>Centred on the marker; its rotation and scale are ignored.</summary>
    public Vector3 GetMin() => GetCenter() - size * 0.5f;

    public Vector3 GetMax() => GetCenter() + size * 0.5f;

    public override float GetXHalfSize() => size.X / 2f;

    public override float GetZHalfSize() => size.Z / 2f;

    public override bool IsInvalid() => size.X < 0f || size.Y < 0f || size.Z < 0f;
}

/// <summary>A round marker: a point is inside at most its radius from the centre.</summary>
public class MapInfoSphereArea : MapInfoArea
{
    public float radius;

    public override float GetXHalfSize() => radius;

    public override float GetZHalfSize() => radius;

    public override bool IsInArea(Vector3 point) => Vector3.Distance(point, GetCenter()) <= radius;

    public override bool IsInvalid() => radius < 0f;
}

/// <summary>A point marker without data of its own.</summary>
public class MapInfoPointArea : MapInfoArea
{
}

/// <summary>A point that places something by hand: an NPC, a doodad, a plane's entrance.</summary>
public class MapInfoCustomPoint : MapInfoPointArea
{
    public enum CustomType
    {
        ManualSpawnNpc = 0,
        ManualSpawnDoodad = 1,
        PlaneEntrance = 2,
        Misc = 3,
    }

    [Serializable]
    public struct CustomData
    {
        public CustomType type;
        public int templateId;
    }

    public CustomData[] customData = [];
}

/// <summary>A point that marks its grid cell an obstacle, a restricted obstacle, or both.</summary>
public class MapInfoManualBlockModifier : MapInfoPointArea
{
    public bool Obstacle;
    public bool ObstacleRestrict;
}
