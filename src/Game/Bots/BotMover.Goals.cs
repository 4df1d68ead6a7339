using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Navigation;
using PaintArena.Engine.Scene;

namespace PaintArena.Bots;

/// <summary>
/// How a bot's mover chooses its goals: drawn ones it can walk to, its own tower while that is under attack,
/// and a way off a scrap of floor no path leaves.
/// </summary>
public sealed partial class BotMover
{
    /// <summary>The next goal: the own tower while it is under attack, a drawn one otherwise; unreachable draws are turned down.</summary>
    public void UpdateTarget()
    {
        var agent = NavigationAgent;
        if (!agent.Enabled || !agent.GameObject.ActiveInHierarchy || _ignoreTarget)
        {
            return;
        }

        _ai ??= BotAiController.HasInstance ? BotAiController.Instance : null;
        if (_ai == null)
        {
            return;
        }

        _seenRemovals = _ai.RemovalCount;
        if (_goToTower && ChooseDefence())
        {
            return;
        }

        for (int attempt = 0; attempt < _drawTries; attempt++)
        {
            var candidate = _ai.GetNewTarget(_ownPoint);
            if (candidate == null)
            {
                continue;
            }

            // A dead character, or a goal already reached where the bot stands, is no goal: draw again.
            if (candidate.GetTargetType() == TargetType.Enemy && !candidate.CanBeTargetForTeam(Bot.Team))
            {
                continue;
            }

            if (Vector3.Distance(candidate.GetTargetPosition(), Transform.Position) < _distanceToUpdateTarget)
            {
                continue;
            }

            if (TrySetGoal(candidate))
            {
                return;
            }
        }

        // No goal this time: the bot keeps its last destination and tries again shortly, rather than idling on it.
        _target = null;
        _retryTime = Time.GameTime + _noGoalRetryDelay;
        EnsureOnOpenFloor();
    }

    private bool GoalStillThere(ITargetable target)
    {
        if (target.GetTargetType() == TargetType.Enemy && !target.CanBeTargetForTeam(Bot.Team))
        {
            return false;
        }

        if (_ai != null && _ai.RemovalCount != _seenRemovals)
        {
            _seenRemovals = _ai.RemovalCount;
            return target == _ownPoint || _ai.IsListed(target);
        }

        return true;
    }

    private bool TrySetGoal(ITargetable candidate)
    {
        if (!GoTowards(candidate.GetTargetPosition()))
        {
            _goalsRefused++;
            return false;
        }

        _target = candidate;
        _goalsChosen++;
        _repathTime = Time.GameTime + _chaseRepathRate;
        return true;
    }

    /// <summary>Home to the own tower, then from spot to spot around it while it is under attack.</summary>
    private bool ChooseDefence()
    {
        var tower = _ai!.GetTower(Bot.Team);
        if (tower == null)
        {
            return false;
        }

        var towerPosition = tower.GetTargetPosition();
        if (Vector3.Distance(Transform.Position, towerPosition) > _defendRadius + _distanceToUpdateTarget)
        {
            return TrySetGoal(tower);
        }

        for (int attempt = 0; attempt < _drawTries; attempt++)
        {
            var circle = GameRandom.InsideUnitCircle * _defendRadius;
            var spot = new Vector3(towerPosition.X + circle.X, towerPosition.Y, towerPosition.Z + circle.Y);
            if (!NavMesh.SamplePosition(spot, out var hit, _reachSlack) || Vector3.Distance(hit.Position, Transform.Position) < _distanceToUpdateTarget)
            {
                continue;
            }

            _ownPoint.Init(hit.Position);
            if (TrySetGoal(_ownPoint))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A bot that surfaced or landed on a scrap of floor no path leaves (a corner by a wall) steps over to the
    /// open floor next to it; otherwise every goal would be turned down and it would stand there for good.
    /// </summary>
    private void EnsureOnOpenFloor()
    {
        var agent = NavigationAgent;
        var ai = _ai;
        if (!agent.IsActiveAndEnabled || ai == null || ai.MovePoints.Count == 0)
        {
            return;
        }

        if (ReachesAnyMovePoint(ai, Transform.Position))
        {
            return;
        }

        for (int attempt = 0; attempt < _drawTries * 2; attempt++)
        {
            var circle = GameRandom.InsideUnitCircle * _rescueRadius;
            var spot = Transform.Position + new Vector3(circle.X, 0f, circle.Y);
            if (NavMesh.SamplePosition(spot, out var hit, 1f) && ReachesAnyMovePoint(ai, hit.Position))
            {
                agent.Warp(hit.Position);
                Bot.CharacterTransform.ResetVelocity();
                return;
            }
        }
    }

    /// <summary>Whether a path leads from a point to one of a few roaming points spread through the list.</summary>
    private bool ReachesAnyMovePoint(BotAiController ai, Vector3 from)
    {
        var points = ai.MovePoints;
        int last = -1;
        for (int k = 0; k < 4; k++)
        {
            int index = (points.Count - 1) * k / 3;
            if (index == last)
            {
                continue;
            }

            last = index;
            if (NavMesh.SamplePosition(points[index].Position, out var anchor, points[index].Radius + _reachSlack) && Reaches(from, anchor.Position))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Reaches(Vector3 from, Vector3 to) => NavMesh.Reaches(from, to);

    private void OnTowerInjured(Team team)
    {
        if (_bot == null || team != _bot.Team)
        {
            return;
        }

        // A swimming bot heads home as soon as it is back on its feet.
        _goToTower = true;
        if (_isRunning)
        {
            UpdateTarget();
        }
    }

    private void OnTowerRepeared(Team team)
    {
        if (_bot == null || team != _bot.Team)
        {
            return;
        }

        _goToTower = false;
        if (_isRunning)
        {
            UpdateTarget();
        }
    }
}
