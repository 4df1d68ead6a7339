using PaintArena.Characters;
using PaintArena.Engine.Animation;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Core;

/// <summary>One character posed on the results stage, in its team's colours, its skin and a win or loss pose.</summary>
public sealed class WinCharacter : Behaviour
{
    /// <summary>The clip the pose replaces: the body's idle, so the rest of the controller stays as it is.</summary>
    internal string _poseClipName = "";
    internal CharacterRenderer? _renderer;
    internal CharacterSkin? _skin;
    internal Animator? _animator;
    internal WinCharacterInfo? _info;

    public WinCharacterInfo? Info => _info;

    public CharacterSkinID Skin => _skin?.GetSkinID() ?? default;

    public void SetAnimation(AnimationClip? clip) => _animator?.OverrideClip(_poseClipName, clip);

    public void SetSkin(CharacterSkinID skin)
    {
        _skin?.SetSkin(skin);
        if (_renderer != null)
        {
            _renderer.SetBodySkinRenderer(_skin?.GetBodySkinRenderer());
            _renderer.SetHeadSkinRenderer(_skin?.GetHeadSkinRenderer());
        }
    }

    public void SetTeam(Team team)
    {
        // Without the colour table there is nothing to colour with (a bare test scene).
        if (ColorContainer.HasInstance)
        {
            _renderer?.UpdateTeamColor(team);
        }
    }

    public void SetKills(int kills) => _info?.SetKills(kills);

    public void ShowCrown() => _info?.ShowMVP();

    public void HideCrown() => _info?.HideMVP();

    public void SetPlayerInfo(PlayerInfo playerInfo) => _info?.SetPlayerInfo(playerInfo.Flag, playerInfo.PlayerName);

    protected override void OnEnable()
    {
        if (_info != null)
        {
            _info.GameObject.SetActive(true);
            _info.Place();
        }
    }

    protected override void OnDisable() => _info?.GameObject.SetActive(false);
}
