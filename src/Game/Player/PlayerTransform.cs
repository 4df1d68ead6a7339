using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Player;

/// <summary>The player object's placement, for readers that only need to know where the player is.</summary>
public sealed class PlayerTransform : Component
{
    private Player? _player;
    private Transform? _transform;

    public Player? Player => _player;

    public Vector3 Position => (_transform ?? Transform).Position;

    public Quaternion Rotation => (_transform ?? Transform).Rotation;

    public Vector3 Scale => (_transform ?? Transform).LocalScale;

    public Vector3 Forward => (_transform ?? Transform).Forward;

    public void Init(Player player)
    {
        _player = player;
        _transform = player.Transform;
    }
}
