using System.Numerics;
using Silk.NET.OpenGL;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Graphics;

/// <summary>
/// The frame's bone palette: the matrices of every skinned mesh drawn this frame, one after another
/// in buffers that vertex programs read as textures, three texels a matrix: its first three
/// columns, which give a point's x, y and z (the fourth of an affine matrix is 0, 0, 0, 1). A mesh's matrices are
/// added at its first draw of the frame and read again by its later ones (the shadow pass, then the
/// view), so each frame uploads each palette once. The parts of one look (meshes on the same bones
/// with the same bind poses, under the same object) have equal palettes: they share the first one's.
/// A texture buffer holds no more texels than the driver allows (at least 65,536, some 21,845
/// matrices): a crowd whose palettes would pass that goes on in a further store, and each draw binds
/// the store its palette is in. A palette larger than a whole store cannot be drawn and is refused.
/// </summary>
internal sealed unsafe class GlPalette
{
    private sealed class Store
    {
        public uint Buffer, Texture;
        // In matrices: what the buffer holds, and what this frame has put in it.
        public int Capacity, Used;
        public Vector4[] Staged = new Vector4[768];
    }

    // The least texels a texture buffer must hold wherever texture buffers exist.
    internal const int GuaranteedTexels = 65536;

    private readonly GL _gl;
    private readonly List<Store> _stores = new();
    private int _current;
    private int _frame;
    private readonly int _driverTexels;
    private int _texelLimit;
    // This frame's first palette on each first bone, for the parts of a look to share.
    private readonly Dictionary<Transform, (SkinnedMeshRenderer Skin, int Slot)> _byFirstBone = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<SkinnedMeshRenderer> _refused = new(ReferenceEqualityComparer.Instance);

    public GlPalette(GL gl)
    {
        _gl = gl;
        gl.GetInteger(GLEnum.MaxTextureBufferSize, out int texels);
        _driverTexels = _texelLimit = texels >= GuaranteedTexels ? texels : GuaranteedTexels;
    }

    /// <summary>
    /// The most texels one store holds: the driver's limit, or less when set lower (never more).
    /// Set only between frames.
    /// </summary>
    internal int TexelLimit
    {
        get => _texelLimit;
        set => _texelLimit = Math.Clamp(value, 3, _driverTexels);
    }

    private int MatricesPerStore => _texelLimit / 3;

    /// <summary>Matrices uploaded this frame, in every store.</summary>
    public int Used
    {
        get
        {
            var used = 0;
            for (var i = 0; i <= _current && i < _stores.Count; i++)
                used += _stores[i].Used;
            return used;
        }
    }

    /// <summary>Stores this frame has filled or begun.</summary>
    public int StoresUsed => _stores.Count == 0 || _stores[0].Used == 0 ? 0 : _current + 1;

    /// <summary>Starts a frame's palette: what the last frame held is dropped.</summary>
    public void BeginFrame()
    {
        _frame++;
        _current = 0;
        foreach (var store in _stores)
            store.Used = 0;
        _byFirstBone.Clear();
    }

    /// <summary>
    /// Where the renderer's matrices lie this frame, adding them at its first draw: the store and
    /// the first matrix in it. False for a palette that no store can hold (logged once a renderer).
    /// </summary>
    public bool TryPlace(SkinnedMeshRenderer skin, out int store, out int offset)
    {
        var perStore = MatricesPerStore;
        if (skin.DevicePaletteSlot.Frame == _frame)
            return Split(skin.DevicePaletteSlot.Offset, perStore, out store, out offset);
        var palette = skin.DevicePalette();
        if (palette.Length > perStore)
        {
            if (_refused.Add(skin))
                Log.Error($"\"{skin.Name}\" has {palette.Length - 1} bones: a frame's palette holds at most {perStore - 1} a mesh, so it is not drawn.");
            (store, offset) = (-1, 0);
            return false;
        }
        var key = skin.FirstBone;
        if (key is not null && _byFirstBone.TryGetValue(key, out var first) && palette.SequenceEqual(first.Skin.DevicePalette()))
        {
            skin.DevicePaletteSlot = (_frame, first.Slot);
            return Split(first.Slot, perStore, out store, out offset);
        }
        if (_stores.Count == 0)
            _stores.Add(new Store());
        if (_stores[_current].Used + palette.Length > perStore)
        {
            _current++;
            if (_current == _stores.Count)
                _stores.Add(new Store());
        }
        var into = _stores[_current];
        offset = into.Used;
        store = _current;
        Stage(into, palette, offset);
        into.Used += palette.Length;
        Upload(into, offset, palette.Length, perStore);
        var slot = store * perStore + offset;
        skin.DevicePaletteSlot = (_frame, slot);
        if (key is not null)
            _byFirstBone.TryAdd(key, (skin, slot));
        return true;
    }

    // A slot counts matrices across the stores, each holding perStore of them.
    private static bool Split(int slot, int perStore, out int store, out int offset)
    {
        store = slot / perStore;
        offset = slot % perStore;
        return true;
    }

    private static void Stage(Store into, ReadOnlySpan<Matrix4x4> palette, int offset)
    {
        if (into.Staged.Length < (offset + palette.Length) * 3)
            Array.Resize(ref into.Staged, Math.Max((offset + palette.Length) * 3, into.Staged.Length * 2));
        for (var i = 0; i < palette.Length; i++)
        {
            ref readonly var m = ref palette[i];
            var at = (offset + i) * 3;
            into.Staged[at] = new Vector4(m.M11, m.M21, m.M31, m.M41);
            into.Staged[at + 1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
            into.Staged[at + 2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
        }
    }

    /// <summary>Binds a store's texture to the unit.</summary>
    public void Bind(int unit, int store)
    {
        _gl.ActiveTexture(TextureUnit.Texture0 + unit);
        _gl.BindTexture(TextureTarget.TextureBuffer, _stores[store].Texture);
    }

    private void Upload(Store store, int offset, int count, int perStore)
    {
        var size = 3 * sizeof(Vector4);
        if (store.Buffer == 0)
        {
            store.Buffer = _gl.GenBuffer();
            store.Texture = _gl.GenTexture();
        }
        _gl.BindBuffer(BufferTargetARB.TextureBuffer, store.Buffer);
        // A frame's first palette takes a fresh store, so the last frame's draws may still read theirs.
        if (offset == 0 && store.Capacity >= store.Used)
            _gl.BufferData(BufferTargetARB.TextureBuffer, (nuint)(store.Capacity * size), null, BufferUsageARB.StreamDraw);
        if (store.Capacity < store.Used)
        {
            // A larger store holds the whole frame so far: draws already made keep the old one.
            store.Capacity = Math.Min(perStore, Math.Max(store.Used, Math.Max(1024, store.Capacity * 2)));
            _gl.BufferData(BufferTargetARB.TextureBuffer, (nuint)(store.Capacity * size), null, BufferUsageARB.StreamDraw);
            (offset, count) = (0, store.Used);
            _gl.BindTexture(TextureTarget.TextureBuffer, store.Texture);
            _gl.TexBuffer(TextureTarget.TextureBuffer, SizedInternalFormat.Rgba32f, store.Buffer);
        }
        fixed (Vector4* p = &store.Staged[offset * 3])
            _gl.BufferSubData(BufferTargetARB.TextureBuffer, offset * size, (nuint)(count * size), p);
    }

    public void Dispose()
    {
        foreach (var store in _stores)
        {
            if (store.Buffer == 0)
                continue;
            _gl.DeleteBuffer(store.Buffer);
            _gl.DeleteTexture(store.Texture);
            store.Buffer = store.Texture = 0;
        }
        _stores.Clear();
    }
}
