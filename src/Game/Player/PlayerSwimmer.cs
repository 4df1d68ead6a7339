using PaintArena.Engine.Scene;

namespace PaintArena.Player;

/// <summary>
/// The player's swimming: possible on own paint while moving with the swim button held; glides along the
/// move stick at swim speed and heals one point per tick.
/// </summary>
public sealed class PlayerSwimmer : Swimmer
{
    internal PlayerInputData? _playerInputData;

    private Player? _player;

    public PlayerInputData? PlayerInputData => _playerInputData;

    public void Init(Player player)
    {
        InitSwimmer(player);
        _player = player;
        _playerInputData ??= player.PlayerMover.PlayerInputData;
    }

    public bool CanSwim()
    {
        var input = _playerInputData;
        return input != null && input.IsMove && input.IsSwim && IsOnOwnPaint();
    }

    public void StartSwim()
    {
        _player?.Sounds?.PlaySwimSound();
        BeginSwim();
        WaveAtDive();
    }

    public void StopSwim()
    {
        _player?.Sounds?.StopSwimSound();
        EndSwim();
    }

    protected override void HealOwner(int heal) => _player?.HealCharacter(heal);

    protected override void Update()
    {
        var player = _player;
        if (!IsSwim || player == null)
        {
            return;
        }

        AdvanceTime();
        HealTicks(1);
        var input = _playerInputData;
        if (input != null)
        {
            var before = SwimTransform.Position;
            player.PlayerMover.AddPosition(PlayerMover.ToWorld(input.MoveValue) * (Time.DeltaTime * SwimSpeed));
            MeasureGlide(before, SwimTransform.Position);
        }

        Splash();
        Waves();
    }
}
