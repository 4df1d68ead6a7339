using PaintArena.Engine.Rendering;

namespace PaintArena.Characters;

/// <summary>A country flag picture, named by its country code (upper case, as region detection returns it).</summary>
public sealed class Flag
{
    public Flag(string name, Texture? picture = null)
    {
        Name = name;
        Picture = picture;
    }

    public string Name { get; }

    /// <summary>The picture drawn on name tags and towers; none until one is loaded (headless runs need none).</summary>
    public Texture? Picture { get; }

    public override string ToString() => Name;
}
