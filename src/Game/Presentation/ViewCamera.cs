using System.Numerics;
using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;

namespace PaintArena.Presentation;

/// <summary>
/// The main camera until the match cameras exist: behind and above the player's character during a match
/// (looking in from the arena's edge toward its centre), the arena's overview otherwise.
/// </summary>
public sealed class ViewCamera : Behaviour
{
    public static readonly Vector3 FollowOffset = new(0, 12f, 0);
    public const float FollowDistance = 13f;

    /// <summary>The camera looks this far past the player, toward the arena's centre.</summary>
    public const float LookAhead = 5f;
    public const float Smoothing = 6f;

    // Set by the scene's wiring.
    internal LevelController? _levels;
    internal CharactersController? _characters;
    internal Level[] _levelObjects = [];

    /// <summary>Per arena, in the order of <see cref="_levelObjects"/>: where the overview camera stands and looks.</summary>
    internal (Vector3 Position, Vector3 Target)[] _overviews = [];

    private bool _placed;
    private CameraFollow? _follow;

    /// <summary>While the match camera follows the player, this view leaves the camera to it.</summary>
    public void YieldTo(CameraFollow follow) => _follow = follow;

    protected override void LateUpdate()
    {
        if (_follow != null && _follow.IsFollowing)
        {
            _placed = false;
            return;
        }

        var level = _levels?.CurrentLevel;
        if (level == null || !level.GameObject.ActiveSelf)
        {
            _placed = false;
            return;
        }

        var player = _characters?.Player;
        Vector3 position, target;
        if (player != null && player.GameObject.ActiveInHierarchy)
        {
            var feet = player.Transform.Position;
            var outward = new Vector3(feet.X, 0, feet.Z);
            outward = outward.LengthSquared() > 1e-4f ? Vector3.Normalize(outward) : -Vector3.UnitZ;
            target = feet + new Vector3(0, 1f, 0) - outward * LookAhead;
            position = feet + outward * FollowDistance + FollowOffset;
        }
        else
        {
            int index = Array.IndexOf(_levelObjects, level);
            (position, target) = _overviews[Math.Max(index, 0)];
        }

        // Eased toward the wanted place, but placed at once when a match starts.
        float k = _placed ? 1f - MathF.Exp(-Smoothing * Time.DeltaTime) : 1f;
        Transform.Position = Vector3.Lerp(Transform.Position, position, k);
        Transform.Rotation = Rotation.LookRotation(target - Transform.Position);
        _placed = true;
    }
}
