/*
 * Generates rain as one mesh of randomly placed upright quads. GenerateMesh reads the public
 * fields as they stand, so parameters must be set before it is called, and meshes built earlier do
 * not change. SetRainParams stores a new set and then runs PreGenerateMesh, which builds and
 * destroys meshCount meshes, while ResetParams only restores values. GetPreGennedMesh works apart
 * from these: it cycles through the meshes assigned to preGenerateMeshes.
 */
using System.Globalization;
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;

/// <summary>Builds rain meshes out of quads that face the main camera sideways and stand upright.</summary>
public class RainManager : Component
{
    public const string PreGeneratedPathFormat = "Assets/GameRoot/Object/Atomsphere/RainFX/_LQ{0}.asset";

    public float minYPosition;
    public int numberOfParticles = 400;
    public float areaSize = 40f;
    public float areaHeight = 15f;
    public float fallingSpeed = 23f;
    public float particleSize = 0.2f;
    public float flakeRandom = 0.1f;
    public Mesh[] preGenerateMeshes = [];
    public int preGenerateIndex;
    public bool isPreGenerateMeshes;
    public int meshCount = 3;
    private readonly Random random = new();

    /// <summary>
    /// Never more drops than a particle system holds, since each costs four vertices and six
    /// indices; at quality levels up to the one named by level 2, half of those.
    /// </summary>
    public Mesh GenerateMesh()
    {
        // The camera's right is read once, so the quads are aligned to the camera as it stood at
        // build time. Without a main camera they lie along world X.
        var right = Camera.Main?.Transform.Right ?? Vector3.UnitX;
        var up = Vector3.UnitY;
        var names = QualitySettings.Names;
        // The third quality name is parsed as a number and compared with the current level. Fewer
        // than three names, or a name that is not an integer, counts as not high.
        var high = names.Count > 2 && int.TryParse(names[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level2)
            && QualitySettings.Level > level2;
        // Clamping turns a negative count into 0, which gives empty arrays rather than a failed
        // allocation.
        var n = Math.Clamp(numberOfParticles, 0, ParticleSystem.ParticleLimit);
        if (!high)
            n /= 2;
        var vertices = new Vector3[4 * n];
        var uv = new Vector2[4 * n];
        var uv2 = new Vector2[4 * n];
        var normals = new Vector3[4 * n];
        var triangles = new int[6 * n];
        for (var i = 0; i < n; i++)
        {
            int j = 4 * i, k = 6 * i;
            var r1 = Next();
            var r2 = Next();
            var r3 = Next();
            // Centred on the origin in X and Z but rising from 0 in Y: the defaults give -20 to 20
            // across and 0 to 15 up.
            var p = new Vector3(areaSize * (r1 - 0.5f), areaHeight * r2, areaSize * (r3 - 0.5f));
            // Both w and h are half extents, since corners lie on either side of p. The defaults
            // give w = 0.043 and h from 0.2 to 0.3, so a drop is 0.086 wide and 0.4 to 0.6 tall.
            var w = particleSize * 0.215f;
            var h = particleSize + Next() * flakeRandom;
            vertices[j] = p - right * w - up * h;
            vertices[j + 1] = p + right * w - up * h;
            vertices[j + 2] = p + right * w + up * h;
            vertices[j + 3] = p - right * w + up * h;
            uv[j] = new Vector2(0f, 0f);
            uv[j + 1] = new Vector2(1f, 0f);
            uv[j + 2] = new Vector2(1f, 1f);
            uv[j + 3] = new Vector2(0f, 1f);
            // One random pair per drop, X from -8 to 8 and Y from -1 to 1, repeated on all four
            // corners so that it stays constant across the quad.
            var second = new Vector2(4f * (Next() * 4f - 2f), Next() * 2f - 1f);
            uv2[j] = uv2[j + 1] = uv2[j + 2] = uv2[j + 3] = second;
            // The two triangles share the diagonal from the first corner to the third. Drop 1
            // starts at j = 4 and k = 6 and gets 4, 5, 6 and 4, 6, 7.
            triangles[k] = j;
            triangles[k + 1] = j + 1;
            triangles[k + 2] = j + 2;
            triangles[k + 3] = j;
            triangles[k + 4] = j + 2;
            triangles[k + 5] = j + 3;
        }
        var mesh = new Mesh("rain") { Vertices = vertices, Uv = uv, Uv2 = uv2, Normals = normals, Triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Builds the meshes a tool stores as assets; the running game keeps none of them.</summary>
    public void PreGenerateMesh()
    {
        for (var i = 0; i < meshCount; i++)
        {
            var mesh = GenerateMesh();
            _ = string.Format(CultureInfo.InvariantCulture, PreGeneratedPathFormat, i);
            EngineObject.DestroyNow(mesh);
        }
    }

    public void SetRainParams(int numberOfParticles, float minYPosition, float areaSize, float areaHeight, float fallingSpeed, float particleSize, float flakeRandom)
    {
        this.numberOfParticles = numberOfParticles;
        this.minYPosition = minYPosition;
        this.areaSize = areaSize;
        this.areaHeight = areaHeight;
        this.fallingSpeed = fallingSpeed;
        this.particleSize = particleSize;
        this.flakeRandom = flakeRandom;
        PreGenerateMesh();
    }

    public void ResetParams()
    {
        minYPosition = 0f;
        numberOfParticles = 400;
        areaSize = 40f;
        areaHeight = 15f;
        fallingSpeed = 23f;
        particleSize = 0.2f;
        flakeRandom = 0.1f;
    }

    /// <summary>The stored meshes in turn; the array must hold at least one.</summary>
    public Mesh GetPreGennedMesh()
    {
        // Three meshes come back in the order 0, 1, 2, 0. An empty array fails here with a
        // division by zero.
        var mesh = preGenerateMeshes[preGenerateIndex % preGenerateMeshes.Length];
        preGenerateIndex++;
        return mesh;
    }

    private float Next() => (float)random.NextDouble();
}
