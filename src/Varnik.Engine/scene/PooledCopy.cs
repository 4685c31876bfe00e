using System.Buffers;

namespace Varnik.Engine;

/// <summary>
/// A list's items as they stand now, in a pooled array: walked while hooks may add to or remove
/// from the list. Disposing gives the array back, cleared.
/// </summary>
internal readonly ref struct PooledCopy<T> where T : class
{
    private readonly T[] _array;

    public PooledCopy(List<T>? list)
    {
        Count = list?.Count ?? 0;
        _array = Count == 0 ? [] : ArrayPool<T>.Shared.Rent(Count);
        if (Count > 0)
            list!.CopyTo(_array);
    }

    public int Count { get; }

    public ReadOnlySpan<T> Items => new(_array, 0, Count);

    public void Dispose()
    {
        if (_array.Length == 0)
            return;
        Array.Clear(_array, 0, Count);
        ArrayPool<T>.Shared.Return(_array);
    }
}
