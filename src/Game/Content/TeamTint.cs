/*
 * Compares the character's team with the last one shown in each LateUpdate and touches the
 * material only when they differ.
 */
using PaintArena.Characters;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Content;

/// <summary>Colours a placeholder figure in its character's team colour whenever the team changes.</summary>
public sealed class TeamTint : Behaviour
{
    internal Character? _character;
    internal MeshRenderer? _renderer;

    /// <summary>
    /// Starting at Neutral means a neutral character keeps its material's own colour until it first
    /// joins another team.
    /// </summary>
    private Team _shown = Team.Neutral;

    protected override void LateUpdate()
    {
        var character = _character;
        if (character == null || _renderer == null || character.Team == _shown)
        {
            return;
        }

        _shown = character.Team;
        var colors = ColorContainer.Instance;
        System.Numerics.Vector4 c = colors != null ? colors.GetCharacterColor(_shown) : CharacterContent.FallbackColor;
        _renderer.Material!.Color = new Color(c.X, c.Y, c.Z, 1f);
    }
}
