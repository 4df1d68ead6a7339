using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Services;
using PaintArena.Utilities;

namespace PaintArena.Characters;

/// <summary>
/// The table of every colour that depends on a team. Content sets the per-team records; the lookup tables
/// are built once at initialisation, so the records must not change afterwards.
/// </summary>
public sealed class ColorContainer : MonoSingleton<ColorContainer>
{
    private const int TEAM_SLOTS = 4;

    internal TeamColors _team1Colors = new();
    internal TeamColors _team2Colors = new();
    internal TeamColors _team3Colors = new();
    internal TeamColors _team4Colors = new();
    internal Color _deathPaintColor;
    internal Color _defaultOutlineColor;
    internal Color _selectOutlineColor;
    internal Color _secondOutlineColor;
    internal List<WaterColor> _waterColors = [];

    /// <summary>Content: fills the per-team records for a palette.</summary>
    internal Action<ColorContainer, TeamPalette>? _fill;
    internal TeamPalette _palette;

    /// <summary>What a lookup for a team without colours gets, so a content slip shows as grey instead of crashing.</summary>
    internal Color _fallbackColor;

    private readonly bool[] _reportedMissing = new bool[8];
    private Color[] _paintMaskColors = [];
    private Color[] _paintColors = [];
    private Color[] _characterColors = [];
    private Color[] _towerColor = [];
    private TeamPaintColors _teamPaintColors;
    private Color[] _pourColors = [];
    private Color[] _pourGlowColors = [];
    private float[] _pourGlowPowers = [];
    private Color[] _pourSplashColors = [];
    private Color[] _pourSplashGlowColors = [];
    private float[] _pourSplashGlowPowers = [];
    private Color[] _liquidColors = [];
    private Color[] _liquidUpColors = [];
    private Color[] _liquidEdgeColors = [];
    private Color[] _gunColors = [];
    private InfoColor[] _teamInfoColors = [];
    private bool _isBuilt;

    /// <summary>The palette the table holds now.</summary>
    public TeamPalette Palette => _palette;

    /// <summary>
    /// Switches every team colour to a palette. What reads its colours when a match is set up (paint,
    /// characters, towers, the bar) shows the new ones from the next match.
    /// </summary>
    public void UsePalette(TeamPalette palette)
    {
        if (_fill == null)
        {
            return;
        }

        _palette = palette;
        _fill(this, palette);
        BuildTables();
    }

    public Color GetTeamPaintMaskColor(Team team) => TryIndex(team, out int i) ? _paintMaskColors[i] : _fallbackColor;

    public Color GetPaintColor(Team team) => TryIndex(team, out int i) ? _paintColors[i] : _fallbackColor;

    public TeamPaintColors GetPaintColor() => _teamPaintColors;

    public Color GetDeathPaintColor() => _deathPaintColor;

    public Color GetCharacterColor(Team team) => TryIndex(team, out int i) ? _characterColors[i] : _fallbackColor;

    public Color GetTowerColor(Team team) => TryIndex(team, out int i) ? _towerColor[i] : _fallbackColor;

    public GlowColor GetPourColor(Team team) =>
        TryIndex(team, out int i) ? new GlowColor(_pourColors[i], _pourGlowColors[i], _pourGlowPowers[i]) : new GlowColor(_fallbackColor, _fallbackColor, 0f);

    public GlowColor GetSplashColor(Team team) =>
        TryIndex(team, out int i) ? new GlowColor(_pourSplashColors[i], _pourSplashGlowColors[i], _pourSplashGlowPowers[i]) : new GlowColor(_fallbackColor, _fallbackColor, 0f);

    public LiquidColor GetLiquidColor(Team team) =>
        TryIndex(team, out int i) ? new LiquidColor(_liquidColors[i], _liquidUpColors[i], _liquidEdgeColors[i]) : new LiquidColor(_fallbackColor, _fallbackColor, _fallbackColor);

    public InfoColor GetInfoColor(Team team) => TryIndex(team, out int i) ? _teamInfoColors[i] : new InfoColor(_fallbackColor, _fallbackColor);

    public Color GetGunColor(Team team) => TryIndex(team, out int i) ? _gunColors[i] : _fallbackColor;

    public Color GetDeafultOutlineColor() => _defaultOutlineColor;

    public Color GetSelectOutlineColor() => _selectOutlineColor;

    public Color GetSecondOutlineColor() => _secondOutlineColor;

    public WaterColor GetRandWaterColor() =>
        _waterColors.Count == 0 ? new WaterColor(_fallbackColor, _fallbackColor) : _waterColors[GameRandom.Range(0, _waterColors.Count)];

    public WaterColor GetDefaultWaterColor() => _waterColors.Count == 0 ? new WaterColor(_fallbackColor, _fallbackColor) : _waterColors[0];

    protected override void Awake()
    {
        base.Awake();
        BuildTables();
    }

    /// <summary>Builds the lookup tables from the per-team records, in the order the tables depend on each other.</summary>
    internal void BuildTables()
    {
        TeamColors[] teams = [_team1Colors, _team2Colors, _team3Colors, _team4Colors];
        _paintMaskColors = Table(teams, static t => t.PaintMask);
        _paintColors = Table(teams, static t => t.Paint);
        _characterColors = Table(teams, static t => t.Character);
        _towerColor = Table(teams, static t => t.Tower);
        _teamPaintColors = new TeamPaintColors(_paintColors[0], _paintColors[1], _paintColors[2], _paintColors[3]);
        _pourColors = Table(teams, static t => t.Pour.Color);
        _pourGlowColors = Table(teams, static t => t.Pour.Glow);
        _pourGlowPowers = Table(teams, static t => t.Pour.GlowPower);
        _pourSplashColors = Table(teams, static t => t.PourSplash.Color);
        _pourSplashGlowColors = Table(teams, static t => t.PourSplash.Glow);
        _pourSplashGlowPowers = Table(teams, static t => t.PourSplash.GlowPower);
        _liquidColors = Table(teams, static t => t.Liquid.Color);
        _liquidUpColors = Table(teams, static t => t.Liquid.UpColor);
        _liquidEdgeColors = Table(teams, static t => t.Liquid.EdgeColor);
        _gunColors = Table(teams, static t => t.Gun);
        _teamInfoColors = Table(teams, static t => t.Info);
        _isBuilt = true;
    }

    private static T[] Table<T>(TeamColors[] teams, Func<TeamColors, T> pick)
    {
        var table = new T[TEAM_SLOTS];
        for (int i = 0; i < TEAM_SLOTS; i++)
        {
            table[i] = pick(teams[i]);
        }

        return table;
    }

    /// <summary>
    /// Neutral and out-of-range teams have no colours: they get the fallback and one error line per team
    /// value, so a caller that asks every frame cannot flood the log.
    /// </summary>
    private bool TryIndex(Team team, out int index)
    {
        index = (int)team;
        if (_isBuilt && index >= 0 && index < TEAM_SLOTS)
        {
            return true;
        }

        int slot = Math.Clamp(index, 0, _reportedMissing.Length - 1);
        if (!_reportedMissing[slot])
        {
            _reportedMissing[slot] = true;
            Log.Error("no color index:" + index + " " + team + (_isBuilt ? "" : " (colour table not built yet)"));
        }

        return false;
    }
}
