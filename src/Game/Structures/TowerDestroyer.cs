/*
 * Switches a tower between its standing and its burst look. DestroyTower hides paint, glass and
 * flag and starts the splash and the shards, ToDeafult undoes that so the tower can stand again,
 * and SetSplashTeam tints the splash by team.
 */
using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Presentation;

namespace PaintArena.Structures;

/// <summary>What vanishes and what plays when a tower bursts: paint, glass and flag go, a splash and the shards come.</summary>
public sealed class TowerDestroyer : Behaviour
{
    // Content.
    internal BrokenGlass? _brokenGlass;
    internal GameObject? _paint;
    internal GameObject? _glass;
    internal GameObject? _flag;
    internal MeshAnimator? _splash;

    public BrokenGlass? BrokenGlass => _brokenGlass;

    public void Init() => _brokenGlass?.Init();

    /// <summary>
    /// Shards and splash are reset only if broken or playing, so a call on an intact tower just
    /// shows the three objects again.
    /// </summary>
    public void ToDeafult()
    {
        if (_brokenGlass != null && _brokenGlass.IsBroken)
        {
            _brokenGlass.ToDefault();
        }

        if (_splash != null && _splash.IsPlaying)
        {
            _splash.Stop();
        }

        _paint?.SetActive(true);
        _glass?.SetActive(true);
        _flag?.SetActive(true);
    }

    public void SetSplashTeam(Team team)
    {
        // Without a splash or a colour container nothing is tinted.
        if (_splash == null || !ColorContainer.HasInstance)
        {
            return;
        }

        var colors = ColorContainer.Instance!.GetSplashColor(team);
        _splash.SetColor(colors.Color, colors.Glow, colors.GlowPower);
    }

    public void DestroyTower()
    {
        _paint?.SetActive(false);
        _glass?.SetActive(false);
        _flag?.SetActive(false);
        _splash?.Play(true);
        _brokenGlass?.DestroyGlass();
    }
}
