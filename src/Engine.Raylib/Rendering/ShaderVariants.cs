using System.Globalization;
using System.Text.RegularExpressions;

namespace PaintArena.Engine.Raylib.Rendering;

/// <summary>
/// Programs built from one source for several counts. A program "nameN" with no files of its own comes
/// from the family source "name.vs" + "name.fs" when its fragment source declares
/// "#pragma variants FROM TO" and N lies in that range. The count reaches GLSL as
/// "#define VARIANT_COUNT N" right after the #version line, so a family declares its numbered uniforms
/// under "#if VARIANT_COUNT >= i" and materials keep setting them by their plain numbered names.
/// A family that also declares "#pragma variant_programs A B ..." is built only for those counts: a count
/// between them is drawn by the next one up, its extra numbered uniforms left at their declared defaults,
/// which the family makes draw nothing. Each program costs the driver memory, in software GL a lot.
/// </summary>
internal static partial class ShaderVariants
{
    public const string CountMacro = "VARIANT_COUNT";

    /// <summary>Every program the folder can make, sorted: plain pairs by their name, families as each of their variants.</summary>
    public static List<string> Names(string folder)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        if (!Directory.Exists(folder))
        {
            return [];
        }

        foreach (string vs in Directory.EnumerateFiles(folder, "*.vs"))
        {
            string name = Path.GetFileNameWithoutExtension(vs);
            string fs = Path.Combine(folder, name + ".fs");
            if (!File.Exists(fs))
            {
                continue;
            }

            if (TryRange(File.ReadAllText(fs), out int from, out int to))
            {
                for (int n = from; n <= to; n++)
                {
                    names.Add(name + n.ToString(CultureInfo.InvariantCulture));
                }
            }
            else
            {
                names.Add(name);
            }
        }

        return [.. names];
    }

    /// <summary>
    /// The vertex and fragment sources of a program: its own pair of files, else the variant of its family.
    /// False with the reason, to log after the program's name, when there is neither.
    /// </summary>
    public static bool TryLoad(string folder, string name, out string vertex, out string fragment, out string problem)
    {
        vertex = fragment = problem = "";
        string vsPath = Path.Combine(folder, name + ".vs");
        string fsPath = Path.Combine(folder, name + ".fs");
        if (File.Exists(vsPath) && File.Exists(fsPath))
        {
            string vs = File.ReadAllText(vsPath);
            string fs = File.ReadAllText(fsPath);
            if (TryRange(fs, out int from, out int to))
            {
                problem = "is a family of variants; ask for " + name + from.ToString(CultureInfo.InvariantCulture)
                    + " to " + name + to.ToString(CultureInfo.InvariantCulture);
                return false;
            }

            (vertex, fragment) = (vs, fs);
            return WithIncludes(folder, ref vertex, ref fragment, out problem);
        }

        if (TrySplit(name, out string family, out int count))
        {
            string familyVs = Path.Combine(folder, family + ".vs");
            string familyFs = Path.Combine(folder, family + ".fs");
            if (File.Exists(familyVs) && File.Exists(familyFs))
            {
                string fs = File.ReadAllText(familyFs);
                if (TryRange(fs, out int from, out int to) && count >= from && count <= to)
                {
                    vertex = WithCount(File.ReadAllText(familyVs), count);
                    fragment = WithCount(fs, count);
                    return WithIncludes(folder, ref vertex, ref fragment, out problem);
                }
            }
        }

        problem = "not found (" + vsPath + ", " + fsPath + ")";
        return false;
    }

    /// <summary>
    /// The program that draws a name: the name itself, or for a count its family builds no program of, the
    /// family's next built count up ("paint_brush3" is drawn by "paint_brush4" when 1 2 4 8 are built).
    /// </summary>
    public static string ProgramFor(string folder, string name)
    {
        if (File.Exists(Path.Combine(folder, name + ".vs")) && File.Exists(Path.Combine(folder, name + ".fs"))
            || !TrySplit(name, out string family, out int count))
        {
            return name;
        }

        string familyFs = Path.Combine(folder, family + ".fs");
        if (!File.Exists(familyFs) || !File.Exists(Path.Combine(folder, family + ".vs")))
        {
            return name;
        }

        string fs = File.ReadAllText(familyFs);
        if (!TryRange(fs, out int from, out int to) || count < from || count > to)
        {
            return name;
        }

        int best = int.MaxValue;
        var built = ProgramsPattern().Match(fs);
        if (built.Success)
        {
            foreach (string item in built.Groups["counts"].Value.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries))
            {
                if (int.TryParse(item, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= count && n <= to && n < best)
                {
                    best = n;
                }
            }
        }

        return best == int.MaxValue || best == count ? name : family + best.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The slot a numbered uniform belongs to ("_Radius4" is 4), or 0 for a uniform of no slot.</summary>
    public static int SlotOf(string uniform)
    {
        int digits = uniform.Length;
        while (digits > 0 && char.IsAsciiDigit(uniform[digits - 1]))
        {
            digits--;
        }

        return digits > 0 && digits < uniform.Length
            && int.TryParse(uniform.AsSpan(digits), NumberStyles.None, CultureInfo.InvariantCulture, out int slot) ? slot : 0;
    }

    /// <summary>The range a family source declares with "#pragma variants FROM TO".</summary>
    public static bool TryRange(string source, out int from, out int to)
    {
        var m = RangePattern().Match(source);
        from = to = 0;
        return m.Success
            && int.TryParse(m.Groups["from"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out from)
            && int.TryParse(m.Groups["to"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out to)
            && from >= 0 && from <= to;
    }

    /// <summary>The source with the count defined just after its #version line (which must stay first).</summary>
    public static string WithCount(string source, int count)
    {
        string define = "#define " + CountMacro + " " + count.ToString(CultureInfo.InvariantCulture) + "\n";
        var version = VersionPattern().Match(source);
        if (!version.Success)
        {
            return define + source;
        }

        int end = version.Index + version.Length;
        return end < source.Length
            ? source[..(end + 1)] + define + source[(end + 1)..]
            : source + "\n" + define;
    }

    /// <summary>
    /// Each line <c>#include "file"</c> replaced by that file of the folder, so shaders share code GLSL
    /// itself cannot share (lighting, shadows, fog). One level deep; an included file's own includes stay.
    /// </summary>
    public static bool TryInclude(string folder, string source, out string expanded, out string missing)
    {
        missing = "";
        expanded = source;
        var matches = IncludePattern().Matches(source);
        if (matches.Count == 0)
        {
            return true;
        }

        var text = new System.Text.StringBuilder(source.Length * 2);
        int from = 0;
        foreach (Match m in matches)
        {
            string file = m.Groups["file"].Value;
            string path = Path.Combine(folder, file);
            if (file.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(file) || !File.Exists(path))
            {
                missing = file;
                return false;
            }

            text.Append(source, from, m.Index - from).Append(File.ReadAllText(path).TrimEnd('\r', '\n'));
            from = m.Index + m.Length;
        }

        expanded = text.Append(source, from, source.Length - from).ToString();
        return true;
    }

    private static bool WithIncludes(string folder, ref string vertex, ref string fragment, out string problem)
    {
        problem = "";
        if (TryInclude(folder, vertex, out vertex, out string missing) && TryInclude(folder, fragment, out fragment, out missing))
        {
            return true;
        }

        problem = "includes " + missing + ", which is not in " + folder;
        return false;
    }

    /// <summary>"paint_brush3" is family "paint_brush", count 3; a leading zero ("paint_brush03") names no variant.</summary>
    private static bool TrySplit(string name, out string family, out int count)
    {
        int digits = name.Length;
        while (digits > 0 && char.IsAsciiDigit(name[digits - 1]))
        {
            digits--;
        }

        family = name[..digits];
        count = 0;
        return digits > 0 && digits < name.Length && (name[digits] != '0' || digits == name.Length - 1)
            && int.TryParse(name.AsSpan(digits), NumberStyles.None, CultureInfo.InvariantCulture, out count);
    }

    [GeneratedRegex(@"^[ \t]*#[ \t]*pragma[ \t]+variants[ \t]+(?<from>\d+)[ \t]+(?<to>\d+)[ \t]*\r?$", RegexOptions.Multiline)]
    private static partial Regex RangePattern();

    [GeneratedRegex(@"^[ \t]*#[ \t]*pragma[ \t]+variant_programs(?<counts>(?:[ \t]+\d+)+)[ \t]*\r?$", RegexOptions.Multiline)]
    private static partial Regex ProgramsPattern();

    // The whole line but its newline, so the included text takes the line's place.
    [GeneratedRegex(@"^[ \t]*#[ \t]*include[ \t]+""(?<file>[^""\r\n]+)""[ \t]*(?=\r?$)", RegexOptions.Multiline)]
    private static partial Regex IncludePattern();

    // Up to the line's end, not its newline: the define goes on the next line.
    [GeneratedRegex(@"^[ \t]*#[ \t]*version[^\n]*", RegexOptions.Multiline)]
    private static partial Regex VersionPattern();
}
