using PaintArena.Storage;

namespace PaintArena.Remote;

/// <summary>The client's three small state files: the last variables received, the cohort, and the first-start mark.</summary>
public static class VanteloSave
{
    public const string varsPath = "VTVars";
    public const string cohortPath = "VTData";
    public const string firstStartCheckPath = "VTFirstStartCheck";

    public static bool ExistsVars() => KeyValueStore.Exists(varsPath);

    public static bool ExistsCohort() => KeyValueStore.Exists(cohortPath);

    public static bool ExistFirstStart() => KeyValueStore.Exists(firstStartCheckPath);

    /// <summary>The saved variables, or nothing when the file is missing or unreadable.</summary>
    public static IReadOnlyList<KeyValuePair<string, object>>? LoadVars() => Load(varsPath);

    public static IReadOnlyList<KeyValuePair<string, object>>? LoadCohort() => Load(cohortPath);

    /// <summary>Replaces the variables file; values of kinds the file cannot hold are left out.</summary>
    public static void SaveVars(IEnumerable<KeyValuePair<string, object?>> vars) => Save(varsPath, vars);

    public static void SaveCohort(IEnumerable<KeyValuePair<string, object?>> cohort) => Save(cohortPath, cohort);

    public static void SaveFirstStart() => Save(firstStartCheckPath, [new KeyValuePair<string, object?>("FirstStart", false)]);

    public static void ClearSave()
    {
        KeyValueStore.Delete(varsPath);
        KeyValueStore.Delete(cohortPath);
        KeyValueStore.Delete(firstStartCheckPath);
    }

    private static IReadOnlyList<KeyValuePair<string, object>>? Load(string name)
    {
        var store = KeyValueStore.Open(name);
        return store.LoadedFromFile ? store.Entries : null;
    }

    private static void Save(string name, IEnumerable<KeyValuePair<string, object?>> entries)
    {
        var store = KeyValueStore.Open(name);
        store.Clear();
        store.Version = KeyValueStore.DefaultVersion;
        foreach (var (key, value) in entries)
        {
            store.Set(key, value);
        }

        store.Save();
    }
}
