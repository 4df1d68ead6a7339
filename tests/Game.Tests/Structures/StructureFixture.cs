/*
 * Gives the structure tests a scene without a level or match, in which time passes only when they
 * call Frames or Seconds. The constructor resets the global state and builds the colour table,
 * then Tower and Turret create ready objects whose callbacks fill Signals and Splashes.
 */
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Game.Tests.Support;
using PaintArena.Structures;

namespace PaintArena.Game.Tests.Structures;

/// <summary>A bare scene with the colour table and one tower or turret from the game's own templates, stepped by hand.</summary>
internal sealed class StructureFixture
{
    public StructureFixture()
    {
        // Comes first because the loop keeps the scene it is given, which must be the one active
        // after the reset.
        GlobalState.Reset();
        Loop = new GameLoop(Scene.Active, new MainThreadContext());
        var colors = new GameObject("Colors");
        CharacterContent.BuildColorContainer(colors.Transform);
    }

    public GameLoop Loop { get; }

    public List<string> Signals { get; } = [];

    public List<(System.Numerics.Vector3 Position, Team Team)> Splashes { get; } = [];

    public Tower Tower(Team team = Team.Team1, bool isPlayerTeam = false)
    {
        var tower = StructureContent.TowerTemplate(null, null)(null).GetComponent<Tower>()!;
        // The callbacks are attached before activation, so a signal raised while activating is
        // recorded too.
        tower.Init(t => Signals.Add("destroyed " + t.Team), t => Signals.Add("injured " + t.Team), t => Signals.Add("repaired " + t.Team));
        tower.ActivateTower(team, isPlayerTeam);
        return tower;
    }

    public Turret Turret()
    {
        var turret = TurretContent.TurretTemplate(null, null, null)(null).GetComponent<Turret>()!;
        turret.Init((position, team) => Splashes.Add((position, team)));
        turret.ResetForMatch();
        return turret;
    }

    public void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++)
        {
            Loop.Frame(dt);
        }
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes: 0.11 seconds at 60 frames a
    /// second is 6.6 frames and runs 7.
    /// </summary>
    public void Seconds(float seconds, float dt = 1f / 60f) => Frames((int)MathF.Ceiling(seconds / dt), dt);
}
