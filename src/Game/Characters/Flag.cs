using PaintArena.Engine.Rendering;
using PaintArena.Engine.UI;

namespace PaintArena.Characters;

/// <summary>A country flag picture, named by its country code (upper case, as region detection returns it).</summary>
public sealed class Flag
{
    private Texture? _picture;
    private bool _pictureTried;

    public Flag(string name, Texture? picture = null, UiImageSource? image = null)
    {
        Name = name;
        _picture = picture;
        _pictureTried = picture != null;
        Image = image;
        Sprite = image != null ? new Sprite(image, name) : null;
    }

    public string Name { get; }

    /// <summary>
    /// The picture for scene materials, decoded from the interface's picture file the first time a scene
    /// object asks (only a few of the many flags are ever worn that way); none when there is no file.
    /// </summary>
    public Texture? Picture
    {
        get
        {
            if (!_pictureTried)
            {
                _pictureTried = true;
                if (Image?.FilePath is { } path)
                {
                    _picture = Texture2D.Load(path);
                }
            }

            return _picture;
        }
    }

    /// <summary>The picture file the interface draws; none when the flag has no picture.</summary>
    public UiImageSource? Image { get; }

    /// <summary>The whole picture as the interface draws it (name tags, the line-up).</summary>
    public Sprite? Sprite { get; }

    public override string ToString() => Name;
}
