using System.Numerics;

namespace Varnik.Engine.Graphics;

/// <summary>One level of detail: shown while the object fills at least this part of the view's height.</summary>
public sealed record Lod(float ScreenRelativeHeight, Renderer[] Renderers);

/// <summary>
/// Shows one of several renderer sets by how tall the object looks to the camera drawing it; below
/// the last level's height nothing is drawn. Levels go from most detailed (tallest) down.
/// </summary>
public sealed class LodGroup : Component
{
    private Lod[] _lods = [];

    /// <summary>The object's size in its own units, measured along its largest side.</summary>
    public float Size
    {
        get => _size;
        set
        {
            RenderPipeline.StopPosingAhead();
            _size = value;
        }
    }

    private float _size = 1f;

    /// <summary>-1 chooses by distance; 0 and up forces that level.</summary>
    public int ForcedLevel
    {
        get => _forcedLevel;
        set
        {
            RenderPipeline.StopPosingAhead();
            _forcedLevel = value;
        }
    }

    private int _forcedLevel = -1;

    public int LodCount => _lods.Length;

    public Lod[] GetLods() => (Lod[])_lods.Clone();

    public void SetLods(Lod[] lods)
    {
        RenderPipeline.StopPosingAhead();
        // Levels may hold empty slots (a renderer that was never there): they name no renderer to forget.
        // A renderer another group has taken since is that group's to forget.
        foreach (var lod in _lods)
            foreach (var renderer in lod.Renderers)
                if (renderer is not null && RenderWorld.LodOf.TryGetValue(renderer, out var entry) && ReferenceEquals(entry.Group, this))
                    RenderWorld.LodOf.Remove(renderer);
        _lods = (Lod[])(lods ?? []).Clone();
        for (var level = 0; level < _lods.Length; level++)
            foreach (var renderer in _lods[level].Renderers)
                if (renderer is not null)
                    RenderWorld.LodOf[renderer] = (this, level);
    }

    /// <summary>The level this camera sees, or -1 for none.</summary>
    public int LevelFor(Camera camera)
    {
        if (ForcedLevel >= 0)
            return Math.Min(ForcedLevel, _lods.Length - 1);
        var scale = Transform.LossyScale;
        var size = Size * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        float relative;
        if (camera.Orthographic)
            relative = size / MathF.Max(1e-6f, 2f * MathF.Abs(camera.OrthographicSize));
        else
        {
            var distance = Vector3.Distance(camera.Transform.Position, Transform.Position);
            var tan = MathF.Tan(Math.Clamp(camera.FieldOfView, 1e-3f, 179f) * MathX.Deg2Rad / 2f);
            relative = size / MathF.Max(1e-6f, 2f * distance * tan);
        }
        for (var level = 0; level < _lods.Length; level++)
            if (relative >= _lods[level].ScreenRelativeHeight)
                return level;
        return -1;
    }

    protected override void OnDestroyed() => SetLods([]);
}
