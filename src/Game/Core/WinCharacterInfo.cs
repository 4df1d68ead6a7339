using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.Core;

/// <summary>The label over a posed character: name, flag, kills and, for the best fighter of a won match, the crown.</summary>
public sealed class WinCharacterInfo : Behaviour
{
    internal Text? _name;
    internal Image? _flag;
    internal GameObject? _mvp;
    internal Text? _kills;

    /// <summary>Content: the label sits over this point of the posed character, as the results camera sees it.</summary>
    internal Transform? _anchor;
    internal Camera? _camera;
    internal RectTransform? _rectTransform;

    /// <summary>Content: shown for a character without a name yet (the player before the first name entry).</summary>
    internal string _fallbackName = "";

    public bool IsMVP => _mvp != null && _mvp.ActiveSelf;

    public string ShownName => _name?.Value ?? "";

    public string ShownKills => _kills?.Value ?? "";

    public void SetPlayerInfo(Flag? flag, string name)
    {
        if (_name != null)
        {
            _name.Value = string.IsNullOrEmpty(name) ? _fallbackName : name;
        }

        if (_flag != null)
        {
            _flag.Sprite = flag?.Sprite;
            _flag.GameObject.SetActive(flag?.Sprite != null);
        }
    }

    public void ShowMVP() => _mvp?.SetActive(true);

    public void HideMVP() => _mvp?.SetActive(false);

    public void SetKills(int kills)
    {
        if (_kills != null)
        {
            _kills.Value = "<sprite index=[0]>" + kills;
        }
    }

    /// <summary>Anchored to where the results camera shows the character, whatever the screen's shape.</summary>
    public void Place()
    {
        if (_anchor == null || _camera == null || _rectTransform == null)
        {
            return;
        }

        var viewport = _camera.WorldToViewportPoint(_anchor.Position);
        var at = new Vector2(viewport.X, viewport.Y);
        _rectTransform.AnchorMin = at;
        _rectTransform.AnchorMax = at;
        _rectTransform.AnchoredPosition = Vector2.Zero;
    }
}
