namespace PaintArena.Engine.Services;

/// <summary>
/// Finds and removes list items by reference. A list's own Contains, IndexOf and Remove make the item
/// type's equality comparer on their first use in the process, which would allocate in the middle of a match.
/// </summary>
public static class ReferenceListExtensions
{
    public static int IndexOfReference<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    public static bool ContainsReference<T>(this List<T> list, T item) where T : class => list.IndexOfReference(item) >= 0;

    public static bool RemoveReference<T>(this List<T> list, T item) where T : class
    {
        int i = list.IndexOfReference(item);
        if (i < 0)
        {
            return false;
        }

        list.RemoveAt(i);
        return true;
    }
}
