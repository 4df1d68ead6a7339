using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.Core;

/// <summary>A line-up slot's label: the name and flag, outlined on the player's own slot.</summary>
public sealed class PrepareCharacterInfo : Behaviour
{
    // Content.
    internal Text? _name;
    internal Image? _flag;
    internal Behaviour? _outline;

    /// <summary>Shown for a character without a name yet (the player before choosing one).</summary>
    internal string _unnamed = "";

    public string ShownName => _name?.Value ?? "";

    public bool IsOutlined => _outline != null && _outline.Enabled;

    public void SetPlayerInfo(Flag? flag, string name)
    {
        _name?.SetText(string.IsNullOrEmpty(name) ? _unnamed : name);
        if (_flag != null)
        {
            _flag.Sprite = flag?.Sprite;
            _flag.Enabled = flag?.Sprite != null;
        }
    }

    public void ShowOutline()
    {
        if (_outline != null)
        {
            _outline.Enabled = true;
        }
    }

    public void HideOutline()
    {
        if (_outline != null)
        {
            _outline.Enabled = false;
        }
    }
}
