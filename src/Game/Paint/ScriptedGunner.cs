/*
 * Each frame the component sets up its gun if needed, passes on a change of team, matches the
 * gun's firing state to the character's, then turns the body. Firing is edge-driven: start and
 * stop are called only when the wanted state differs from the gun's own. Turning goes on while the
 * trigger is released, but not once the character is dead.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;

namespace PaintArena.Paint;

/// <summary>
/// Holds a character's trigger while it is alive and turns it towards a goal, sweeping left and right so
/// the stream covers ground: a stand-in shooter for tests, benchmarks and unattended matches.
/// </summary>
public sealed class ScriptedGunner : Behaviour
{
    // Content.
    internal PaintShooter? _shooter;
    internal Character? _character;
    internal Vector3 _goal;
    internal float _sweepDegrees;
    internal float _sweepSeconds;
    internal float _turnSpeed;

    private Team _team = Team.Neutral;
    private float _clock;

    public PaintShooter? Shooter => _shooter;

    public Vector3 Goal
    {
        get => _goal;
        set => _goal = value;
    }

    /// <summary>Turns without shooting when false.</summary>
    public bool HoldTrigger { get; set; } = true;

    protected override void Awake()
    {
        _character ??= GetComponent<Character>();
        _shooter ??= GetComponentInChildren<PaintShooter>(includeInactive: true);
        // A random starting phase, so gunners with equal settings need not sweep in step.
        _clock = GameRandom.Range(0f, _sweepSeconds);
    }

    protected override void Update()
    {
        var shooter = _shooter;
        var character = _character;
        if (shooter == null || character == null || !character.IsInitialised)
        {
            return;
        }

        // Must come before SetTeam, which colours only a stream that Init has already made; _team
        // would then block a retry.
        if (!shooter.IsInitialised)
        {
            shooter.Init(character);
        }

        if (character.Team != _team)
        {
            _team = character.Team;
            shooter.SetTeam(_team);
        }

        bool shoot = HoldTrigger && character.IsAlive && _team != Team.Neutral;
        if (shoot && !shooter.IsShoot)
        {
            shooter.StartShoot();
        }
        else if (!shoot && shooter.IsShoot)
        {
            shooter.StopShoot();
        }

        if (character.IsAlive)
        {
            Turn(character.Transform, Time.DeltaTime);
        }
    }

    protected override void OnDisable()
    {
        if (_shooter != null && _shooter.IsShoot)
        {
            _shooter.StopShoot();
        }
    }

    private void Turn(Transform body, float deltaTime)
    {
        _clock += deltaTime;
        var toGoal = _goal - body.Position;
        toGoal.Y = 0f;
        // Within 0.01 units horizontally there is no usable direction to normalise; the sweep
        // clock has still advanced.
        if (toGoal.LengthSquared() < 1e-4f)
        {
            return;
        }

        // With 4 seconds and 30 degrees, clock 1 gives +30, clock 2 gives 0 and clock 3 gives -30.
        float sweep = _sweepSeconds > 0f ? MathF.Sin(_clock / _sweepSeconds * MathF.PI * 2f) * _sweepDegrees : 0f;
        var goal = Rotation.LookRotation(Vector3.Normalize(toGoal)) * Rotation.Euler(0f, sweep, 0f);
        body.Rotation = Rotation.RotateTowards(body.Rotation, goal, _turnSpeed * deltaTime);
    }
}
