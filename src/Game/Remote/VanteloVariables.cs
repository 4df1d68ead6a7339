using PaintArena.Engine.Services;

namespace PaintArena.Remote;

/// <summary>The registry of remote variables, and the saved answer they start from.</summary>
public static class VanteloVariables
{
    private static readonly Dictionary<string, VarVT> _variables = new(StringComparer.Ordinal);

    /// <summary>The saved value of a variable, or nothing when there is no readable file or no such name.</summary>
    public static object? GetValueOfName(string name)
    {
        var saved = VanteloSave.LoadVars();
        if (saved == null)
        {
            return null;
        }

        foreach (var (key, value) in saved)
        {
            if (key == name)
            {
                return value;
            }
        }

        return null;
    }

    /// <summary>Registers a variable of either kind; a name can be registered once.</summary>
    public static void AddFloatValue(string name, VarVT value)
    {
        if (!_variables.TryAdd(name, value))
        {
            throw new ArgumentException("a remote variable named " + name + " is already registered", nameof(name));
        }
    }

    /// <summary>Hands each new value to its variable, then saves the whole answer, names nobody registered included.</summary>
    public static void UpdateValues(IEnumerable<KeyValuePair<string, object?>> newValues)
    {
        foreach (var (name, value) in newValues)
        {
            if (_variables.TryGetValue(name, out var variable))
            {
                try
                {
                    variable.SetValue(value);
                }
                catch (Exception e)
                {
                    // One failing subscriber must not keep the other variables or the saved answer from updating.
                    Log.Error("remote variable " + name + " failed to take its new value", e);
                }
            }
        }

        VanteloSave.SaveVars(newValues);
    }

    internal static void Reset() => _variables.Clear();
}
