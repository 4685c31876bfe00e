/*
 * Collects a map's props, ground, ramps and event areas through calls, then writes them as one
 * JSON scene with Scene, or as the bare loader with LoaderTemplate. The lists are read only when a
 * document is written, so everything must be added and the optional properties set before that.
 * Ground and Ramp feed two stores at once, the boxes offered by GroundBoxes and the walk surface
 * from which the navigation mesh and colliders are built. Instance ids are places in the instance
 * list, while object ids come from a counter that restarts for each document. The Png class at the
 * end stands apart and encodes a picture of one colour.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SampleMaps;

namespace Varnik.Sample.Content;

/// <summary>
/// Writes one exported map scene: the map loader with its map node (instances and 50 m streaming
/// blocks), the directional light, the fog and ambient light, the walkable surface (the navigation
/// mesh and the same triangles as walk-mesh colliders on layer 31, holed where walls and houses
/// stand), the ground under it on layer 10, the local event areas and the teleport routes; and the
/// loader template that a preload of the map reads.
/// </summary>
internal sealed class MapBuilder(string name, float size, string spawnPath)
{
    private const int EditNav = 31;
    private const int GroundLayer = 10;
    private const int EventAreaLayer = 12;
    private const float BlockSize = 50f;

    /// <summary>
    /// An entry's index plus one is its instance id, which blocks, areas and the gate refer to, so
    /// entries may only be appended, never removed or reordered.
    /// </summary>
    private readonly List<(string Prefab, Vector3 Position, float Yaw)> instances = new();
    /// <summary>
    /// The scene does not write these boxes itself. They are offered through GroundBoxes, and must
    /// be kept in step with the pieces given to the surface.
    /// </summary>
    private readonly List<(Vector3 Centre, Vector3 Size, Quaternion Rotation)> ground = new();
    private readonly SampleWalkSurface surface = new();
    /// <summary>
    /// Target is the id of the instance an area acts on; 0 means none, which is free because
    /// instance ids start at 1.
    /// </summary>
    private readonly List<(string Name, Vector3 Centre, JsonObject Collider, JsonObject Info, int Target)> areas = new();
    /// <summary>
    /// The last id handed out in the document being written. Scene and LoaderTemplate set it back
    /// to 0 first.
    /// </summary>
    private int nextId;

    /// <summary>
    /// When set, the map node lists this one lightmap and each instance points to it at index 0
    /// with an unchanged scale and offset. When null, both lists are written empty.
    /// </summary>
    public string? Lightmap { get; init; }

    /// <summary>The ground's model: boxes whose top faces are the walkable surface.</summary>
    public string? GroundModel { get; init; }

    public IReadOnlyList<(Vector3 Centre, Vector3 Size, Quaternion Rotation)> GroundBoxes => ground;

    public SampleWalkSurface Surface => surface;

    /// <summary>
    /// An instance id as returned by Instance or Blocking. At 0 the map's flag drives nothing.
    /// </summary>
    public int GateId { get; set; }

    /// <summary>The level's colour grading, in tenths added to red, green, blue and (a) the brightness; none leaves the picture as drawn.</summary>
    public (float R, float G, float B, float A)? AdjustColor { get; init; }

    /// <summary>
    /// Null writes an empty list of planes.
    /// </summary>
    public string? Plane { get; set; }

    /// <summary>
    /// Null leaves the preload object out of the scene.
    /// </summary>
    public (Vector3 At, int Level, int X, int Y)? Preload { get; set; }

    /// <summary>An instance of a prop; instance ids count from 1 in the order of the calls.</summary>
    public int Instance(string prefab, Vector3 position, float yaw)
    {
        // The count after adding is the new entry's id, so the first call returns 1.
        instances.Add((prefab, position, yaw));
        return instances.Count;
    }

    /// <summary>A flat box of ground; its top face is walked on.</summary>
    public void Ground(Vector3 centre, Vector3 boxSize)
    {
        // The box's top becomes a level piece of surface, with the same height at both x ends. A
        // centre of (50, -0.5, 50) with size (100, 1, 100) gives x and z from 0 to 100 at height
        // 0.
        ground.Add((centre, boxSize, Quaternion.Identity));
        var top = centre.Y + boxSize.Y / 2f;
        surface.Add(new SampleWalkSurface.Piece(centre.X - boxSize.X / 2f, centre.X + boxSize.X / 2f, centre.Z - boxSize.Z / 2f, centre.Z + boxSize.Z / 2f, top, top));
    }

    /// <summary>An instance that nothing walks through: the walkable surface has a hole round its box.</summary>
    public int Blocking(string prefab, Vector3 position, float yaw, Vector3 boxSize)
    {
        // The box size shapes only the hole and is not kept with the instance. The hole is turned
        // by the same yaw as the prop.
        surface.Block(position, boxSize, yaw);
        return Instance(prefab, position, yaw);
    }

    /// <summary>A ramp along x from height h0 at x0 to h1 at x1, depth along z round zCentre: a tilted box whose top is the slope.</summary>
    public void Ramp(float x0, float x1, float h0, float h1, float zCentre, float depth)
    {
        // The box is one unit thick and as long as the slope, not the run. From (0, 0) to (4, 3)
        // the run is 4, the length 5 and the normal (-0.6, 0.8). The top's middle is (2, 1.5), and
        // half a unit back along the normal puts the box's centre at (2.3, 1.1).
        var run = x1 - x0;
        var angle = MathF.Atan2(h1 - h0, run);
        var length = MathF.Sqrt(run * run + (h1 - h0) * (h1 - h0));
        var topCentre = new Vector3((x0 + x1) / 2f, (h0 + h1) / 2f, zCentre);
        var normal = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f);
        ground.Add((topCentre - normal * 0.5f, new Vector3(length, 1f, depth), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle)));
        // A piece takes its lower x first, followed later by the heights at the lower and the
        // higher x. A ramp given as x0 10, x1 6, h0 0, h1 2 is therefore stored as x 6 to 10 with
        // heights 2 and 0.
        surface.Add(new SampleWalkSurface.Piece(MathF.Min(x0, x1), MathF.Max(x0, x1), zCentre - depth / 2f, zCentre + depth / 2f, x0 < x1 ? h0 : h1, x0 < x1 ? h1 : h0));
    }

    /// <summary>
    /// A box area has no instance to act on, so its target is 0. The info object is kept as given
    /// and copied only when a scene is written, so later changes to it by the caller would show.
    /// </summary>
    public void Area(string areaName, Vector3 centre, Vector3 boxSize, JsonObject info) =>
        areas.Add((areaName, centre, Comp("Varnik.Engine.BoxCollider", new JsonObject { ["size"] = V3(boxSize), ["isTrigger"] = true }), info, 0));

    /// <summary>A round area acting on a streamed instance: it hears when that instance loads and unloads.</summary>
    public void Area(string areaName, Vector3 centre, float radius, JsonObject info, int targetInstance) =>
        areas.Add((areaName, centre, Comp("Varnik.Engine.SphereCollider", new JsonObject { ["radius"] = radius, ["isTrigger"] = true }), info, targetInstance));

    /// <summary>
    /// Counts up before returning, so the first id is 1 and 0 can stand for "no object".
    /// </summary>
    private int Id() => ++nextId;

    private static JsonObject Ref(int id) => new() { ["$ref"] = id };

    /// <summary>
    /// Numbers the object first and then its components in the order given, so the order of calls
    /// decides the ids. The components must not belong to another parent yet, since a JsonNode can
    /// have only one.
    /// </summary>
    private JsonObject Obj(string objName, int layer, Vector3 position, Quaternion rotation, params JsonObject[] components)
    {
        var obj = new JsonObject
        {
            ["id"] = Id(),
            ["name"] = objName,
            ["active"] = true,
            ["layer"] = layer,
            ["position"] = V3(position),
            ["rotation"] = Q(rotation),
        };
        foreach (var c in components)
            c["id"] = Id();
        obj["components"] = new JsonArray(components.Select(c => (JsonNode)c).ToArray());
        return obj;
    }

    public JsonNode Scene()
    {
        // Restarting the count gives the same ids each time the same map is written. The
        // initializer below runs from left to right, so the loader's root always gets id 1.
        nextId = 0;
        var roots = new JsonArray { Loader(out _), Light(), Look(), WalkSurface() };
        if (GroundModel is not null)
            roots.Add(Obj("GroundModel", GroundLayer, Vector3.Zero, Quaternion.Identity, Comp("Varnik.Engine.Content.Gltf.ModelView", new JsonObject { ["model"] = Asset(GroundModel) })));
        // The surface is built in two forms: with holes for walking, and whole for the ground
        // layer, so that there is still ground under walls and houses.
        var (walkPoints, walkTriangles) = surface.Build(holes: true);
        var (groundPoints, groundTriangles) = surface.Build(holes: false);
        roots.Add(Obj("WalkMesh", EditNav, Vector3.Zero, Quaternion.Identity, MeshCollider(walkPoints, walkTriangles)));
        roots.Add(Obj("Ground", GroundLayer, Vector3.Zero, Quaternion.Identity, MeshCollider(groundPoints, groundTriangles)));
        // The object stands at the given point; its component carries the next level and the
        // server coordinates there.
        if (Preload is { } p)
        {
            roots.Add(Obj("PreloadNext", 0, p.At, Quaternion.Identity, Comp("TZK.Map.MapBlockPreloadNextScene", new JsonObject
            {
                ["enterRadius"] = 20f,
                ["nextLevelId"] = p.Level,
                ["useTeleportTable"] = true,
                ["nextLevelServerX"] = p.X,
                ["nextLevelServerY"] = p.Y,
            })));
        }
        return new JsonObject { ["objects"] = roots, ["records"] = new JsonArray() };
    }

    /// <summary>The template a preload reads: a map loader with the same map node, nothing else.</summary>
    public JsonNode LoaderTemplate()
    {
        // With the count restarted and the loader first, root, map node and loader get ids 1, 2
        // and 3, as they do in the full scene.
        nextId = 0;
        return new JsonObject { ["objects"] = new JsonArray(Loader(out _, forTemplate: true)), ["records"] = new JsonArray() };
    }

    /// <summary>
    /// Stands 30 units above the middle of the map, turned 30 degrees in yaw and 56.25 in pitch.
    /// </summary>
    private JsonObject Light() => Obj("Directional light", 0, new Vector3(size / 2f, 30f, size / 2f),
        Quaternion.CreateFromYawPitchRoll(MathF.PI / 6f, MathF.PI / 3.2f, 0f),
        Comp("Varnik.Engine.Graphics.Light", new JsonObject
        {
            ["type"] = "Directional",
            ["color"] = new JsonObject { ["r"] = 1f, ["g"] = 0.95f, ["b"] = 0.86f, ["a"] = 1f },
            ["intensity"] = 1.1f,
            ["shadows"] = "Soft",
            ["shadowStrength"] = 0.6f,
        }));

    /// <summary>The navigation mesh the agents walk: the joined surface, holed under walls and houses.</summary>
    private JsonObject WalkSurface()
    {
        // Uses the same holed form as the WalkMesh collider, so agents and collision checks agree
        // on where the surface ends.
        var (points, triangles) = surface.Build(holes: true);
        return Obj("NavMesh", 0, Vector3.Zero, Quaternion.Identity,
            Comp("Varnik.Engine.NavMeshSource", new JsonObject { ["vertices"] = Points(points), ["triangles"] = Ints(triangles) }));
    }

    private static JsonObject MeshCollider(Vector3[] points, int[] triangles) =>
        Comp("Varnik.Engine.MeshCollider", new JsonObject { ["vertices"] = Points(points), ["triangles"] = Ints(triangles) });

    private static JsonArray Points(Vector3[] points) => new(points.Select(p => (JsonNode)V3(p)).ToArray());

    /// <summary>A haze of the sky's colour over the far fields, and a bright sky fill for what no baked light reaches.</summary>
    private JsonObject Look() => Obj("Scene look", 0, Vector3.Zero, Quaternion.Identity,
        Comp("Varnik.Engine.Graphics.SceneLook", new JsonObject
        {
            ["fog"] = true,
            ["fogMode"] = "Linear",
            ["fogColor"] = new JsonObject { ["r"] = 0.66f, ["g"] = 0.78f, ["b"] = 0.92f, ["a"] = 1f },
            ["fogStartDistance"] = 35f,
            ["fogEndDistance"] = 150f,
            ["ambientLight"] = new JsonObject { ["r"] = 0.4f, ["g"] = 0.43f, ["b"] = 0.5f, ["a"] = 1f },
        }));

    /// <summary>
    /// Builds the root object with its map node and loader. For a template the event areas are left
    /// out and localEventRoot is null; instances, blocks and the gate's flag are written in both
    /// cases.
    /// </summary>
    private JsonObject Loader(out int loaderId, bool forTemplate = false)
    {
        var root = new JsonObject { ["id"] = Id(), ["name"] = name, ["active"] = true, ["layer"] = 0 };
        // Both ids are taken before the components exist, because the loader refers to the node
        // and, through its two flag directors, to itself.
        var nodeId = Id();
        loaderId = Id();
        var children = new JsonArray();
        var eventsId = 0;
        if (!forTemplate)
        {
            var events = new JsonObject { ["id"] = Id(), ["name"] = "LocalEvents", ["active"] = true, ["layer"] = 0 };
            // Kept for the loader's localEventRoot. In a scene this is 4, and the first area
            // follows as object 5 with components 6 and 7.
            eventsId = (int)events["id"]!;
            var areaObjects = new JsonArray();
            foreach (var (areaName, centre, collider, info, target) in areas)
            {
                // The stored collider and info are cloned because a node placed in one document
                // cannot be placed in another; this way the scene can be written more than once.
                areaObjects.Add(Obj(areaName, EventAreaLayer, centre, Quaternion.Identity, (JsonObject)collider.DeepClone(),
                    Comp("TZK.Map.MapBlockEventArea", new JsonObject { ["eventInfo"] = info.DeepClone(), ["driveTargetInstId"] = target })));
            }
            events["children"] = areaObjects;
            children.Add(events);
        }
        var loader = Comp("TZK.Map.MapLoader", new JsonObject
        {
            ["exportPath"] = name,
            ["spawnPath"] = spawnPath,
            ["mapNode"] = Ref(nodeId),
            ["needLoadLightmap"] = true,
            ["cornerMin"] = V3(0f, -20f, 0f),
            ["cornerMax"] = V3(size, 40f, size),
            ["localEventRoot"] = eventsId == 0 ? null : Ref(eventsId),
            ["allPlanes"] = Plane is null ? new JsonArray() : new JsonArray(new JsonObject { ["surfix"] = Plane }),
            ["arrivalPoints"] = new JsonArray(new JsonObject { ["id"] = 1, ["position"] = V3(10f, 0f, 10f) }),
            ["mapFlagDirector"] = new JsonObject
            {
                ["driveSlots"] = GateId == 0 ? new JsonArray() : new JsonArray(new JsonObject
                {
                    ["flag"] = 1,
                    ["driveType"] = "DepartureBool",
                    ["driveTargetInstId"] = GateId,
                }),
                ["owner"] = Ref(loaderId),
            },
            ["roleFlagDirector"] = new JsonObject { ["owner"] = Ref(loaderId) },
            ["skyColor"] = new JsonObject { ["r"] = 0.62f, ["g"] = 0.76f, ["b"] = 0.92f, ["a"] = 1f },
            ["FogHeight"] = 1f,
            ["FogHorizontal"] = 0.1f,
        });
        // The field is added only when a grading is set, and is otherwise missing rather than
        // zero.
        if (AdjustColor is { } grade)
            loader["fields"]!["adjustColor"] = new JsonObject { ["r"] = grade.R, ["g"] = grade.G, ["b"] = grade.B, ["a"] = grade.A };
        // Puts in the id reserved above, the one the directors already refer to.
        loader["id"] = loaderId;
        // The index is raised by one here so that the written ids equal those that Instance
        // returned.
        var node = Comp("TZK.Map.MapNode", new JsonObject
        {
            ["insNodes"] = new JsonArray(instances.Select((inst, i) => (JsonNode)InstanceNode(i + 1, inst)).ToArray()),
            ["blockNodes"] = Blocks(),
            ["lightmaps"] = Lightmap is null ? new JsonArray() : new JsonArray(new JsonObject { ["farPath"] = Lightmap }),
        });
        node["id"] = nodeId;
        root["components"] = new JsonArray(node, loader);
        root["children"] = children;
        return root;
    }

    /// <summary>
    /// The prefab is given as a bare name and gets its folder and extension here. Yaw is in degrees
    /// and is turned to radians about the vertical axis.
    /// </summary>
    private JsonObject InstanceNode(int id, (string Prefab, Vector3 Position, float Yaw) inst) => new()
    {
        ["instanceId"] = id,
        ["prefabPath"] = "Maps/Props/" + inst.Prefab + ".prefab",
        ["position"] = V3(inst.Position),
        ["rotation"] = Q(Quaternion.CreateFromAxisAngle(Vector3.UnitY, inst.Yaw * MathF.PI / 180f)),
        ["lightmapSetting"] = Lightmap is null ? new JsonArray() : new JsonArray(new JsonObject { ["lightmapIndex"] = 0, ["lightmapScaleOffset"] = new JsonObject { ["x"] = 1f, ["y"] = 1f, ["z"] = 0f, ["w"] = 0f } }),
    };

    /// <summary>Square blocks of 50 m over the map; each lists the instances standing in it.</summary>
    private JsonArray Blocks()
    {
        var blocks = new JsonArray();
        // Rounded up, so a map of 120 gets three blocks along each side, nine in all.
        var count = (int)MathF.Ceiling(size / BlockSize);
        for (var bx = 0; bx < count; bx++)
        {
            for (var bz = 0; bz < count; bz++)
            {
                var ids = new List<int>();
                for (var i = 0; i < instances.Count; i++)
                {
                    var p = instances[i].Position;
                    // The division is cut to a whole number, so a prop at exactly 50 belongs to
                    // block 1, not 0. On a map of 100 a prop at 100 would get index 2, which no
                    // block has, so props must stand short of the far edge. A block without props
                    // is still written, with an empty list.
                    if ((int)(p.X / BlockSize) == bx && (int)(p.Z / BlockSize) == bz)
                        ids.Add(i + 1);
                }
                // The last blocks are cut to the map's edge. At size 120 the sides are 50, 50 and
                // 20, with centres at 25, 75 and 110. The height of 60 about 10 spans -20 to 40,
                // the same range as the loader's corners.
                var side = MathF.Min(BlockSize, size - bx * BlockSize);
                var depth = MathF.Min(BlockSize, size - bz * BlockSize);
                blocks.Add(new JsonObject
                {
                    ["name"] = $"Block_{bx}_{bz}",
                    ["position"] = V3(bx * BlockSize + side / 2f, 10f, bz * BlockSize + depth / 2f),
                    ["Scale"] = V3(side, 60f, depth),
                    ["insIds"] = Ints(ids.ToArray()),
                });
            }
        }
        return blocks;
    }
}

/// <summary>A PNG of one colour, written without an image library.</summary>
internal static class Png
{
    public static byte[] Solid(int width, int height, byte r, byte g, byte b)
    {
        // Each row is one filter byte followed by three bytes a pixel. The filter byte is left at
        // 0, meaning no filter. For a picture of 2 by 2 that is 14 bytes, the second row starting
        // at 7 and its first pixel at 8.
        var raw = new byte[height * (1 + width * 3)];
        for (var y = 0; y < height; y++)
        {
            var row = y * (1 + width * 3);
            for (var x = 0; x < width; x++)
            {
                raw[row + 1 + x * 3] = r;
                raw[row + 2 + x * 3] = g;
                raw[row + 3 + x * 3] = b;
            }
        }
        using var compressed = new MemoryStream();
        // The compressor must be closed before the bytes are copied below, because closing it
        // writes the last data and the checksum. The final argument keeps the memory stream open.
        using (var z = new System.IO.Compression.ZLibStream(compressed, System.IO.Compression.CompressionLevel.Optimal, true))
            z.Write(raw);
        using var png = new MemoryStream();
        // The fixed signature that each PNG starts with.
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a channel and colour type 2, plain RGB. The last three bytes stay 0: the
        // standard compression and filter methods, and no interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit without a table. The value starts with all
    /// bits set and is inverted at the end, so no bytes at all give 0.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Writes length, type, data and checksum, the numbers in big-endian order. The type must be
    /// four ASCII letters to fill its half of the head. Empty data, as for IEND, gives a chunk of
    /// 12 bytes with length 0.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(data);
        // The checksum covers the type and the data but not the length, so the first four bytes of
        // the head are skipped.
        var crc = Crc(head.AsSpan(4).ToArray().Concat(data).ToArray());
        var tail = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }
}
