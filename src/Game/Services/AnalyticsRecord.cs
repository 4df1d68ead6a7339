/*
 * Holds an unchanging copy of an event whose parameters can be looked up by name or printed. From
 * takes the copy, needed because AnalyticsEvent instances are refilled, and the indexer and
 * Describe read from it. Record equality compares Parameters by reference, so two records with the
 * same contents are not equal.
 */
using System.Globalization;
using System.Text;

namespace PaintArena.Services;

/// <summary>An analytics event as kept by a recorder or read back from the log file.</summary>
public sealed record AnalyticsRecord(DateTime Time, AnalyticsService Service, string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters, bool Flush)
{
    public static AnalyticsRecord From(AnalyticsEvent e)
    {
        var parameters = new KeyValuePair<string, object>[e.Count];
        for (int i = 0; i < e.Count; i++)
        {
            parameters[i] = new(e.Key(i), e.Value(i));
        }

        return new AnalyticsRecord(e.Time, e.Service, e.Name, parameters, e.Flush);
    }

    /// <summary>
    /// The first parameter with this exact name, so a repeated key yields its earliest value, or
    /// null when there is none.
    /// </summary>
    public object? this[string key]
    {
        get
        {
            foreach (var (name, value) in Parameters)
            {
                if (name == key)
                {
                    return value;
                }
            }

            return null;
        }
    }

    /// <summary>"name {a: 1, b: text} (flushed)", parameters in their order.</summary>
    public string Describe()
    {
        var text = new StringBuilder(Name).Append(" {");
        for (int i = 0; i < Parameters.Count; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }

            // Flags get their own case because Convert.ToString would give "True" rather than
            // "true".
            text.Append(Parameters[i].Key).Append(": ").Append(Parameters[i].Value switch
            {
                bool flag => flag ? "true" : "false",
                var value => Convert.ToString(value, CultureInfo.InvariantCulture),
            });
        }

        return text.Append('}').Append(Flush ? " (flushed)" : "").ToString();
    }
}
