using System.Numerics;

namespace PaintArena.Engine.Navigation;

/// <summary>How agents keep their bodies apart from one another (<see cref="Radius"/>).</summary>
public sealed partial class NavMeshAgent
{
    /// <summary>Agents farther apart in height than this are on different floors and leave each other be.</summary>
    private const float SameLevelHeight = 1f;

    /// <summary>How fast an overlap is taken up, per second (about a tenth of a second to part).</summary>
    private const float SeparationRate = 10f;

    /// <summary>
    /// Whether the last stretch ends inside another agent's body that this one touches: then it has arrived
    /// as near as it can, beside the other, instead of pressing on into it for good.
    /// </summary>
    private bool DestinationTaken(float remaining)
    {
        if (Radius <= 0f || remaining > Radius * 4f)
        {
            return false;
        }

        var end = _path.Corners[^1];
        var agents = GameObject.Scene.NavAgents;
        for (int i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (other == this || other.Radius <= 0f)
            {
                continue;
            }

            var away = end - other.Transform.Position;
            float reach = Radius + other.Radius;
            if (MathF.Abs(away.Y) <= SameLevelHeight && away.X * away.X + away.Z * away.Z < reach * reach
                && Flat(Transform.Position - other.Transform.Position).LengthSquared() < reach * reach * 1.1f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Keeps bodies apart. A step into an agent this one touches loses the part that goes into it and turns
    /// that much to the right instead, so walkers slide round each other and two meeting head-on pass. Any
    /// overlap is also pushed apart, half by each agent (the other takes its half in its own step), eased in
    /// over a few frames so crowds settle without jitter. Two agents on the very same spot part along an
    /// axis fixed by their order, so runs repeat.
    /// </summary>
    private Vector3 Separation(Vector3 position, ref Vector3 move, float deltaTime)
    {
        if (Radius <= 0f)
        {
            return Vector3.Zero;
        }

        var agents = GameObject.Scene.NavAgents;
        var push = Vector3.Zero;
        int self = -1;
        for (int i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (other == this)
            {
                self = i;
                continue;
            }

            float reach = Radius + other.Radius;
            if (other.Radius <= 0f || !other.IsOnNavMesh)
            {
                continue;
            }

            var away = position - other.Transform.Position;
            if (MathF.Abs(away.Y) > SameLevelHeight)
            {
                continue;
            }

            away.Y = 0f;
            float distanceSquared = away.LengthSquared();
            if (distanceSquared >= reach * reach)
            {
                continue;
            }

            float distance = MathF.Sqrt(distanceSquared);
            var direction = distance > 1e-4f ? away / distance : (self < 0 ? Vector3.UnitX : -Vector3.UnitX);
            push += direction * ((reach - distance) * 0.5f);
            float into = -Vector3.Dot(move, direction);
            if (into > 0f)
            {
                // Right of the way to the other, left-handed with y up.
                move += direction * into + new Vector3(-direction.Z, 0f, direction.X) * into;
            }
        }

        return push * MathF.Min(SeparationRate * deltaTime, 1f);
    }
}
