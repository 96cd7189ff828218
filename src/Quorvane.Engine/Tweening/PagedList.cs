namespace Quorvane.Engine.Tweening;

/// <summary>
/// A list of structs kept in fixed pages. Growing adds a page and never moves an element, so a reference to an
/// element stays good while code it calls appends more.
/// </summary>
internal sealed class PagedList<T> where T : struct
{
    private const int PageShift = 8;
    private const int PageSize = 1 << PageShift;
    private const int PageMask = PageSize - 1;

    private T[][] _pages = [];

    public int Count { get; private set; }

    public ref T this[int index] => ref _pages[index >> PageShift][index & PageMask];

    /// <summary>The elements from <paramref name="start"/> to the end of its page, or to <paramref name="end"/> if sooner.</summary>
    public Span<T> PageFrom(int start, int end) =>
        _pages[start >> PageShift].AsSpan(start & PageMask, Math.Min(PageSize - (start & PageMask), end - start));

    /// <summary>Appends <paramref name="item"/> and returns its index.</summary>
    public int Add(in T item)
    {
        EnsureCapacity(Count + 1);
        this[Count] = item;
        return Count++;
    }

    public void EnsureCapacity(int capacity)
    {
        int pages = (capacity + PageMask) >> PageShift;
        if (pages <= _pages.Length) return;
        var grown = new T[pages][];
        _pages.CopyTo(grown, 0);
        for (int p = _pages.Length; p < pages; p++) grown[p] = new T[PageSize];
        _pages = grown;
    }

    /// <summary>Drops the elements from <paramref name="count"/> on, clearing them so they hold no references.</summary>
    public void Truncate(int count)
    {
        for (int i = count; i < Count; i++) this[i] = default;
        Count = count;
    }
}
