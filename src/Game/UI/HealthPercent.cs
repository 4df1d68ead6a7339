namespace PaintArena.UI;

/// <summary>The percentage a name tag shows for a health value.</summary>
public static class HealthPercent
{
    /// <summary>
    /// Rounded up so a sliver of health never reads 0, computed in double from health and maximum so that
    /// 30 of 100 reads 30 rather than a float share's 31; a broken value reads 0.
    /// </summary>
    public static int Of(double health, double maxHealth)
    {
        if (!double.IsFinite(health) || !double.IsFinite(maxHealth) || maxHealth <= 0)
        {
            return 0;
        }

        return FromShare(health / maxHealth);
    }

    /// <summary>The percentage of a share 0..1 (0.341 reads 35).</summary>
    public static int FromShare(double share)
    {
        if (!double.IsFinite(share))
        {
            return 0;
        }

        double percent = Math.Ceiling(Math.Clamp(share, 0, 1) * 100.0 - 1e-4);
        return (int)Math.Clamp(percent, 0, 100);
    }
}
