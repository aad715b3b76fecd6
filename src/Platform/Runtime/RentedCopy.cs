using System.Buffers;

namespace Platform.Runtime;

/// <summary>A copy of a list in a pooled array, for walking it while callbacks may change the list; given back when disposed.</summary>
internal readonly struct RentedCopy<T> : IDisposable
{
    private readonly T[] _items;

    public RentedCopy(IReadOnlyList<T> items)
    {
        Count = items.Count;
        _items = ArrayPool<T>.Shared.Rent(Count);
        for (var i = 0; i < Count; i++)
        {
            _items[i] = items[i];
        }
    }

    public int Count { get; }

    public T this[int index] => _items[index];

    public void Dispose() => ArrayPool<T>.Shared.Return(_items, clearArray: true);
}
