using PaintArena.Engine.Rendering;
using PaintArena.Engine.UI;

namespace PaintArena.Characters;

/// <summary>A country flag picture, named by its country code (upper case, as region detection returns it).</summary>
public sealed class Flag
{
    public Flag(string name, Texture? picture = null, UiImageSource? image = null)
    {
        Name = name;
        Picture = picture;
        Image = image;
        Sprite = image != null ? new Sprite(image, name) : null;
    }

    public string Name { get; }

    /// <summary>The picture for scene materials; none until one is loaded (headless runs need none).</summary>
    public Texture? Picture { get; }

    /// <summary>The picture file the interface draws; none when the flag has no picture.</summary>
    public UiImageSource? Image { get; }

    /// <summary>The whole picture as the interface draws it (name tags, the line-up).</summary>
    public Sprite? Sprite { get; }

    public override string ToString() => Name;
}
