using System.Collections;

namespace Fairvane.Engine;

/// <summary>
/// A read-only view of a list: foreach over it walks the list's own enumerator, so looking through an
/// object's components or children every frame allocates nothing.
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    private readonly List<T> m_list = list;

    public int Count => m_list.Count;

    public T this[int index] => m_list[index];

    public List<T>.Enumerator GetEnumerator() => m_list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => m_list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_list.GetEnumerator();
}
