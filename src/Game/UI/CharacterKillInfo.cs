using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.UI;

namespace PaintArena.UI;

/// <summary>A feed row for a kill by a character: the killer's name in the killer's colour before the victim.</summary>
public sealed class CharacterKillInfo : KillInfo
{
    // Content.
    internal RectTransform? _killerBackground;
    internal Text? _killerName;
    internal Image? _killerImage;
    internal float _gap;

    public Text? KillerName => _killerName;

    public override void Show(Character? killer, Character dead)
    {
        base.Show(killer, dead);
        if (killer == null)
        {
            return;
        }

        // Plain text: the killer's name needs no sprite, so it is never read as markup.
        _killerName?.SetText(NameOf(killer));
        Tint(_killerImage, killer.Team);
        if (_killerBackground != null && _killerName != null)
        {
            _killerBackground.SizeDelta = new Vector2(_killerName.PreferredWidth + _padding * 2, _rowHeight);
            _killerBackground.AnchoredPosition = new Vector2(-(DeadWidth + _gap), 0);
        }
    }
}
