using PaintArena.Characters;

namespace PaintArena.Paint;

/// <summary>The paint gun as the characters hold it: set up once, coloured per team, started and stopped.</summary>
public interface IPaintShooter
{
    bool IsShoot { get; }

    /// <summary>While the player's aim is locked on an opponent, the stream reaches further.</summary>
    bool IsAming { get; set; }

    void Init(Character owner);

    void SetTeam(Team team);

    void StartShoot();

    void StopShoot();
}
