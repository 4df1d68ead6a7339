namespace PaintArena.Characters;

/// <summary>A character's name tag with its health bar and flag.</summary>
public interface IInfoBar
{
    void SetInfo(string name, Flag? flag);

    void SetTeam(Team team);

    /// <summary>The health share shown, 0 to 1.</summary>
    void SetFillAmount(float amount);

    /// <summary>Health and its maximum, so a tag can show the percentage exactly rather than from a rounded share.</summary>
    void SetHealth(float health, float maxHealth) => SetFillAmount(maxHealth > 0f ? health / maxHealth : 0f);
}
