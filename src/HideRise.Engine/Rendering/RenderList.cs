namespace HideRise.Engine.Rendering;

/// <summary>
/// An unordered list of components with O(1) add and remove; walk it by index (no enumerator, no
/// allocation). Removal moves the last item into the hole.
/// </summary>
public sealed class RenderList<T>
    where T : RenderComponent
{
    private readonly List<T> items = new();

    public int Count => items.Count;

    public T this[int index] => items[index];

    internal void Add(T item)
    {
        if (item.ListIndex >= 0)
        {
            return;
        }

        item.ListIndex = items.Count;
        items.Add(item);
    }

    internal void Remove(T item)
    {
        var i = item.ListIndex;
        if (i < 0 || i >= items.Count || !ReferenceEquals(items[i], item))
        {
            return;
        }

        var last = items[^1];
        items[i] = last;
        last.ListIndex = i;
        items.RemoveAt(items.Count - 1);
        item.ListIndex = -1;
    }

    public bool Contains(T item) => item.ListIndex >= 0 && item.ListIndex < items.Count && ReferenceEquals(items[item.ListIndex], item);
}
