using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;

namespace PaintArena.Bots;

/// <summary>
/// The fight mode of a bot's mover: face the opponent and keep moving around it at range, to a point about
/// 6 units from it on the bot's side with a whole-unit random offset drawn anew at a fixed interval. The
/// gun, always on, paints whatever the body faces. A badly hurt bot keeps a longer distance and so backs
/// out of the fight to heal.
/// </summary>
public sealed class BotFight
{
    // Content.
    internal float _positionChangeRate;
    internal float _fightDistance;
    internal int _minOffset;
    internal int _maxOffset;
    internal float _turnSpeed;

    /// <summary>Content: below this health the bot keeps <see cref="_fleeDistance"/> from its opponent instead.</summary>
    internal float _fleeBelowHealth;
    internal float _fleeDistance;

    // Made with the fight mode, not on first use, so the first fight of a match allocates nothing.
    private readonly float[] _sideTurns = [0f, 60f, -60f, 120f, -120f];

    private BotMover? _mover;
    private ITargetable? _opponent;
    private bool _isFightWithOpponent;
    private Vector3 _targetFightPosition;
    private float _changePositionTime;
    private int _destinations;

    public bool IsFightWithOpponent => _isFightWithOpponent;

    public ITargetable? Opponent => _opponent;

    public Vector3 TargetFightPosition => _targetFightPosition;

    public float PositionChangeRate => _positionChangeRate;

    /// <summary>Fight destinations chosen since the fight began (the first one included).</summary>
    public int Destinations => _destinations;

    public void Init(BotMover mover) => _mover = mover;

    public void StartFightWithOpponent(ITargetable opponent)
    {
        var mover = _mover!;
        if (mover.IgnoreTarget)
        {
            // The tutorial bot moves only to fight.
            mover.NavigationAgent.Enabled = true;
        }

        _opponent = opponent;
        _destinations = 0;
        UpdateTargetFightPosition();
        _changePositionTime = Time.GameTime + _positionChangeRate;
        mover.NavigationAgent.UpdateRotation = false;
        mover.NavigationAgent.StoppingDistance = 0f;
        _isFightWithOpponent = true;
    }

    public void UpdateTargetFightPosition()
    {
        var mover = _mover!;
        if (_opponent == null)
        {
            return;
        }

        var p = _opponent.GetTargetPosition();
        var away = VectorMath.NormalizedOrZero(mover.Transform.Position - p);
        float distance = mover.Bot.CharacterHealt.CurrentHealth < _fleeBelowHealth ? _fleeDistance : _fightDistance;
        _destinations++;

        // On the bot's side first; where that spot is over the water, round the opponent instead, so a fight never stalls at an edge.
        for (int attempt = 0; attempt < _sideTurns.Length; attempt++)
        {
            var side = attempt == 0 ? away : Vector3.Transform(away, Rotation.AngleAxis(_sideTurns[attempt], VectorMath.Up));
            int a = GameRandom.Range(_minOffset, _maxOffset);
            int b = GameRandom.Range(_minOffset, _maxOffset);
            _targetFightPosition = new Vector3(p.X + side.X * distance + a, p.Y + side.Y * distance, p.Z + side.Z * distance + b);
            if (mover.GoTowards(_targetFightPosition))
            {
                return;
            }
        }
    }

    /// <summary>One fight frame: turn towards the opponent, and move on when the interval is up.</summary>
    public void Fight(ITargetable opponent, float deltaTime)
    {
        if (!_isFightWithOpponent)
        {
            StartFightWithOpponent(opponent);
        }

        var transform = _mover!.Transform;
        var target = _opponent ?? opponent;
        var from = transform.Position;
        var to = target.GetTargetPosition();
        var direction = VectorMath.NormalizedOrZero(new Vector3(to.X - from.X, 0f, to.Z - from.Z));
        if (direction != Vector3.Zero)
        {
            var goal = Rotation.LookRotation(direction, VectorMath.Up);
            transform.Rotation = Rotation.Lerp(transform.Rotation, goal, Math.Clamp(_turnSpeed * deltaTime, 0f, 1f));
        }

        if (Time.GameTime >= _changePositionTime)
        {
            UpdateTargetFightPosition();
            _changePositionTime = Time.GameTime + _positionChangeRate;
        }
    }

    public void StopMoveToOpponent()
    {
        var mover = _mover!;
        if (mover.IgnoreTarget)
        {
            mover.NavigationAgent.Enabled = false;
        }

        _isFightWithOpponent = false;
        _opponent = null;
        mover.NavigationAgent.UpdateRotation = true;
    }
}
