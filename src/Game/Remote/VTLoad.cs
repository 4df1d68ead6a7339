namespace PaintArena.Remote;

/// <summary>
/// First start and cohort rules: the first request of an install is a "registration"; the device joins
/// the control group when the service says so or when its very first exchange fails, and stays there.
/// </summary>
public static class VTLoad
{
    public const string ControlCohort = "control";

    private static bool _firstStartRecorded;

    /// <summary>True while the first-start file is missing or unreadable.</summary>
    public static bool IsFirstStart
    {
        get
        {
            // Once recorded the mark stays for the run, so the file is not read for every request.
            if (!_firstStartRecorded)
            {
                _firstStartRecorded = VanteloSave.ExistFirstStart();
            }

            return !_firstStartRecorded;
        }
    }

    public static void FirstStartOK()
    {
        VanteloSave.SaveFirstStart();
        _firstStartRecorded = VanteloSave.ExistFirstStart();
    }

    public static void FirstStartError()
    {
        FirstStartOK();
        SetAsControl();
    }

    public static void SetAsControl()
    {
        if (VanteloSave.ExistsCohort())
        {
            return;
        }

        BaseParams.AddParam("cohort", ControlCohort);
        VanteloSave.SaveCohort([new KeyValuePair<string, object?>("cohort", ControlCohort)]);
    }

    /// <summary>Forgets the remembered first-start mark (after the files are cleared, and in tests).</summary>
    internal static void Reset() => _firstStartRecorded = false;
}
