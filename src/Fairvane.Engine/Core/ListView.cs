using System.Collections;

namespace Fairvane.Engine;

/// <summary>
/// A read-only view of a list: foreach over it walks the list's own enumerator, so looking through an
/// object's components or children every frame allocates nothing.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> m_list;
    private readonly IListWithHoles? m_holes;

    public ListView(List<T> list) => m_list = list;

    // Counting needs no closing of holes; reading by position or walking does.
    internal ListView(List<T> list, IListWithHoles holes)
    {
        m_list = list;
        m_holes = holes;
    }

    public int Count => m_list.Count - (m_holes?.Holes ?? 0);

    public T this[int index] => Settled[index];

    public List<T>.Enumerator GetEnumerator() => Settled.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => Settled.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => Settled.GetEnumerator();

    private List<T> Settled
    {
        get
        {
            if (m_holes is { Holes: > 0 }) m_holes.CloseHoles();
            return m_list;
        }
    }
}
