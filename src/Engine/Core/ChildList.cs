/*
 * Wraps the list it is given without copying it, so count and index follow later changes to that
 * list, and changing it during a foreach makes the loop throw.
 */
using System.Collections;

namespace Drivetown.Engine.Core;

/// <summary>A read-only view of a transform's children whose foreach does not allocate.</summary>
public readonly struct ChildList : IReadOnlyList<Transform>
{
    private readonly List<Transform> _items;

    internal ChildList(List<Transform> items) => _items = items;

    public int Count => _items.Count;
    public Transform this[int index] => _items[index];

    /// <summary>
    /// A foreach on the struct binds to this enumerator, a value type; the interface versions below
    /// box it.
    /// </summary>
    public List<Transform>.Enumerator GetEnumerator() => _items.GetEnumerator();
    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
