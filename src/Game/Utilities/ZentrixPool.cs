using PaintArena.Engine.Scene;

namespace PaintArena.Utilities;

/// <summary>
/// A pool of reusable scene objects made from a template. Items are made up front and on demand and never
/// destroyed; the pool has no upper bound, so a request never fails. A handed-out item belongs to the caller
/// until it comes back.
/// </summary>
public sealed class ZentrixPool<T> where T : class
{
    private readonly Queue<T> _items = new();
    private Action<T>? _onInstantiated;
    private Transform? _parent;

    public ZentrixPool(Template template, int count)
    {
        _template = template;
        _count = count;
    }

    // Content: the object copied for each item, and how many GenerateItems makes up front.
    internal Template _template;
    internal int _count;

    /// <summary>Items waiting in the pool.</summary>
    public int FreeCount => _items.Count;

    /// <summary>Items made so far, handed out or not.</summary>
    public int MadeCount { get; private set; }

    public void GenerateItems(Action<T> onInstantiated, Transform? parent)
    {
        _onInstantiated = onInstantiated;
        _parent = parent;
        for (int i = 0; i < _count; i++)
        {
            GenerateNewItem();
        }
    }

    /// <summary>The oldest free item, made first if none is free. Its active state is left to the caller.</summary>
    public T RequestItem()
    {
        if (_items.Count == 0)
        {
            GenerateNewItem();
        }

        return _items.Dequeue();
    }

    /// <summary>Puts an item back at the end of the queue; the caller deactivates it first.</summary>
    public void ReturnItem(T item) => _items.Enqueue(item);

    public void GenerateNewItem()
    {
        // Failing here, with the pool named, beats a null fault deep inside the owner's first request.
        var onInstantiated = _onInstantiated ?? throw new InvalidOperationException("ZentrixPool<" + typeof(T).Name + "> used before GenerateItems");
        var copy = GameObject.Instantiate(_template, _parent);
        var item = copy.GetComponent<T>() ?? throw new InvalidOperationException("template " + copy.Name + " has no " + typeof(T).Name + " on its root");
        MadeCount++;
        onInstantiated(item);
        _items.Enqueue(item);
    }
}
