using System.Globalization;
using System.Text;
using PaintArena.Engine.Services;

namespace PaintArena.Services;

/// <summary>
/// Stand-in for the outside analytics service: no such service is wired into this build, so each event is
/// written to the log (at debug level) instead of being sent.
/// </summary>
internal static class MetricsService
{
    public static void ReportEvent(string eventName, IReadOnlyDictionary<string, object> parameters, bool flush)
        => Log.Debug(Line(eventName, parameters, flush));

    /// <summary>The log line of an event, for events reported often enough to build theirs ahead.</summary>
    public static string Line(string eventName, IReadOnlyDictionary<string, object> parameters, bool flush)
        => "analytics " + eventName + " " + Describe(parameters) + (flush ? " (flushed)" : "");

    /// <summary>Reports an event whose line was built ahead by <see cref="Line"/>.</summary>
    public static void ReportLine(string line) => Log.Debug(line);

    /// <summary>"{a: 1, b: text}" in the parameters' order, for the log.</summary>
    public static string Describe(IEnumerable<KeyValuePair<string, object>> parameters)
    {
        var text = new StringBuilder("{");
        foreach (var (key, value) in parameters)
        {
            if (text.Length > 1)
            {
                text.Append(", ");
            }

            text.Append(key).Append(": ").Append(value switch
            {
                bool flag => flag ? "true" : "false",
                _ => Convert.ToString(value, CultureInfo.InvariantCulture),
            });
        }

        return text.Append('}').ToString();
    }
}
