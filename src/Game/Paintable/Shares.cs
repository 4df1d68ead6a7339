using PaintArena.Characters;

namespace PaintArena.Paintable;

/// <summary>Reading per-team coverage shares (index = team value, Team1 to Team3).</summary>
public static class Shares
{
    /// <summary>The team with the largest share; a later team wins only with a strictly larger share.</summary>
    public static Team MaxTeam(float[]? shares)
    {
        if (shares == null || shares.Length == 0)
        {
            return Team.Team1;
        }

        int best = 0;
        for (int i = 1; i < shares.Length && i < 3; i++)
        {
            if (shares[i] > shares[best])
            {
                best = i;
            }
        }

        return (Team)best;
    }
}
