using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.Core;

/// <summary>
/// One posed figure of the line-up in its team's colours. While it waits its waiting icon shows; once it
/// has connected (its object is active) the icon goes and its label shows.
/// </summary>
public sealed class PrepareCharacter : Behaviour
{
    // Content.
    internal Image? _liquidRenderer;
    internal Image? _bagRenderer;
    internal Image? _headRenderer;
    internal GameObject? _waitingIcon;
    internal PrepareCharacterInfo? _characterInfo;

    private CharacterSkinID _skin;

    public PrepareCharacterInfo? Info => _characterInfo;

    public bool IsWaiting => _waitingIcon != null && _waitingIcon.ActiveSelf;

    public CharacterSkinID Skin => _skin;

    public void SetTeam(Team team)
    {
        if (!ColorContainer.HasInstance)
        {
            return;
        }

        var colors = ColorContainer.Instance!;
        if (_bagRenderer != null)
        {
            _bagRenderer.Color = ToVector(colors.GetCharacterColor(team));
        }

        if (_liquidRenderer != null)
        {
            _liquidRenderer.Color = ToVector(colors.GetLiquidColor(team).Color);
        }
    }

    public void SetPlayerInfo(PlayerInfo playerInfo) => _characterInfo?.SetPlayerInfo(playerInfo.Flag, playerInfo.PlayerName);

    /// <summary>The figure keeps the character's skin id; the picture is the same posed figure for every skin.</summary>
    public void SetSkin(CharacterSkinID characterSkinID) => _skin = characterSkinID;

    public void EnableWaiting()
    {
        _waitingIcon?.SetActive(true);
        _characterInfo?.GameObject.SetActive(false);
    }

    /// <summary>Shows the slot without its figure: a team with fewer characters than slots.</summary>
    public void HideWaiting() => _waitingIcon?.SetActive(false);

    public void ShowOutline() => _characterInfo?.ShowOutline();

    public void HideOutline() => _characterInfo?.HideOutline();

    protected override void OnEnable()
    {
        _waitingIcon?.SetActive(false);
        _characterInfo?.GameObject.SetActive(true);
    }

    protected override void OnDisable() => _characterInfo?.GameObject.SetActive(false);

    private static Vector4 ToVector(Engine.Rendering.Color color) => new(color.R, color.G, color.B, 1f);
}
