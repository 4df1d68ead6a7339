/*
 * Keeps free characters in a queue. GenerateItems must run first, because it stores the callback
 * and parent that each later creation uses; RequestItem then takes from the front and ReturnItem
 * adds to the back.
 */
using PaintArena.Engine.Scene;

namespace PaintArena.Characters;

/// <summary>
/// Reusable characters made from a template: made up front and on demand, never destroyed, handed out
/// oldest-returned first. The caller activates and deactivates them.
/// </summary>
public sealed class CharacterPool
{
    internal Template _template;
    internal int _count;

    private readonly Queue<Character> _items = new();
    private Action<Character>? _onInstantiated;
    private Transform? _parent;

    public CharacterPool(Template template, int count)
    {
        _template = template;
        _count = count;
    }

    public int FreeCount => _items.Count;

    public int MadeCount { get; private set; }

    public void GenerateItems(Action<Character> onInstantiated, Transform? parent)
    {
        _onInstantiated = onInstantiated;
        _parent = parent;
        for (int i = 0; i < _count; i++)
        {
            GenerateNewItem();
        }
    }

    public Character RequestItem()
    {
        // The starting count is no upper limit: with 4 made and all handed out, a fifth request
        // makes a fifth.
        if (_items.Count == 0)
        {
            GenerateNewItem();
        }

        return _items.Dequeue();
    }

    /// <summary>
    /// Return an item only once per request, since a second entry would hand the same character to
    /// two callers.
    /// </summary>
    public void ReturnItem(Character item) => _items.Enqueue(item);

    private void GenerateNewItem()
    {
        var onInstantiated = _onInstantiated ?? throw new InvalidOperationException("character pool used before GenerateItems");
        var copy = GameObject.Instantiate(_template, _parent);
        var item = copy.GetComponent<Character>() ?? throw new InvalidOperationException("template " + copy.Name + " has no character on its root");
        MadeCount++;
        // The callback finishes before the character is queued, so RequestItem never hands out one
        // that is not set up.
        onInstantiated(item);
        _items.Enqueue(item);
    }
}
