using SharpGLTF.Schema2;

namespace Varnik.Engine.Content.Gltf;

/// <summary>
/// What one model may take once read. A file may name one accessor from any number of primitives or
/// channels, each read afresh, and may declare an accessor of zeros with no data behind it, so a few
/// hundred bytes could otherwise ask for gigabytes and end the process.
/// </summary>
internal sealed class ImportBudget
{
    /// <summary>Bytes of vertices, indices and keys a model may read to; no model the game draws comes near it.</summary>
    public const long MaxBytes = 1L << 28;

    private long _left = MaxBytes;

    /// <summary>
    /// Refuses an accessor without data of its own that declares more than the whole budget: the
    /// reader makes all its zeros the moment it is read.
    /// </summary>
    public static void RefuseHollow(ModelRoot root)
    {
        foreach (var accessor in root.LogicalAccessors)
        {
            if (accessor.SourceBufferView is not null)
                continue;
            if ((long)accessor.Count * Components(accessor.Dimensions) * sizeof(float) > MaxBytes)
                throw new InvalidDataException($"accessor {accessor.LogicalIndex} declares {accessor.Count} elements with no data behind them, more than a model reads to ({MaxBytes >> 20} MB)");
        }
    }

    /// <summary>Takes what a read keeps: <paramref name="elements"/> of <paramref name="bytesEach"/> bytes.</summary>
    public void Take(long elements, int bytesEach, string what)
    {
        var bytes = elements * bytesEach;
        if (bytes > _left)
            throw new InvalidDataException($"the model's data runs past {MaxBytes >> 20} MB once read (at the {what})");
        _left -= bytes;
    }

    private static int Components(DimensionType dimensions) => dimensions switch
    {
        DimensionType.SCALAR => 1,
        DimensionType.VEC2 => 2,
        DimensionType.VEC3 => 3,
        DimensionType.MAT3 => 9,
        DimensionType.MAT4 => 16,
        _ => 4,
    };
}
