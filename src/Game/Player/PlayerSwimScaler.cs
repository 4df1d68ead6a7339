namespace PaintArena.Player;

/// <summary>The player's body size while swimming, with the dive and emerge sounds.</summary>
public sealed class PlayerSwimScaler : SwimScaler
{
    private Player? _player;

    public void Init(Player player)
    {
        _player = player;
        InitScaler(player.GameObject.Name);
    }

    public override void ScaleToZero()
    {
        _player?.Sounds?.PlayDiveSound();
        base.ScaleToZero();
    }

    public override void ScaleToOne()
    {
        _player?.Sounds?.PlayEmergeSound();
        base.ScaleToOne();
    }
}
