namespace PaintArena.Characters;

/// <summary>A country flag picture, named by its country code (upper case, as region detection returns it).</summary>
public sealed class Flag
{
    public Flag(string name, object? picture = null)
    {
        Name = name;
        Picture = picture;
    }

    public string Name { get; }

    /// <summary>The drawable picture (a texture or sprite of the UI layer); none headless or before it is loaded.</summary>
    public object? Picture { get; }

    public override string ToString() => Name;
}
