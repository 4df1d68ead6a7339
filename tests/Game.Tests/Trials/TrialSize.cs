namespace PaintArena.Game.Tests.Trials;

/// <summary>
/// How hard the trials press: a short run in CI, a long one with PAINTARENA_TRIALS=long (see the README).
/// PAINTARENA_TRIAL_MATCHES sets the soak's match count on its own.
/// </summary>
internal static class TrialSize
{
    public static bool Long => string.Equals(Environment.GetEnvironmentVariable("PAINTARENA_TRIALS"), "long", StringComparison.OrdinalIgnoreCase);

    public static int Pick(int shortRun, int longRun) => Long ? longRun : shortRun;

    public static int SoakMatches
        => int.TryParse(Environment.GetEnvironmentVariable("PAINTARENA_TRIAL_MATCHES"), out int matches) && matches > 0 ? matches : Pick(2, 630);
}
