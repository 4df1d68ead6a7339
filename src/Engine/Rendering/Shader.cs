namespace PaintArena.Engine.Rendering;

/// <summary>
/// A GPU program by name: "lit" is loaded from assets/shaders/lit.vs and lit.fs. Its uniforms carry the
/// material parameter names; a parameter name with blanks maps to the same name without them.
/// </summary>
public sealed class Shader
{
    public const string Lit = "lit";
    public const string Unlit = "unlit";

    private static readonly Dictionary<string, Shader> ByName = [];
    private static readonly Dictionary<string, int> Ids = [];
    private static readonly List<string> IdNames = [];

    private Shader(string name, int index)
    {
        Name = name;
        Index = index;
    }

    public string Name { get; }

    /// <summary>The order the shader was first asked for in: a sort key that is the same in every run.</summary>
    public int Index { get; }

    /// <summary>The device's compiled program (owned by the device that made it).</summary>
    internal object? Native { get; set; }

    /// <summary>The shader of that name (one object per name; the device loads it on first use).</summary>
    public static Shader Find(string name)
    {
        lock (ByName)
        {
            if (!ByName.TryGetValue(name, out var shader))
            {
                shader = new Shader(name, ByName.Count);
                ByName[name] = shader;
            }

            return shader;
        }
    }

    /// <summary>The names of every shader asked for so far (what built materials use).</summary>
    public static string[] FoundNames()
    {
        lock (ByName)
        {
            return [.. ByName.Keys];
        }
    }

    /// <summary>A stable number for a parameter name; "_Death Color" and "_DeathColor" get the same one.</summary>
    public static int PropertyToID(string name)
    {
        lock (Ids)
        {
            if (Ids.TryGetValue(name, out int id))
            {
                return id;
            }

            string uniform = UniformName(name);
            if (!Ids.TryGetValue(uniform, out id))
            {
                id = IdNames.Count;
                IdNames.Add(uniform);
                Ids[uniform] = id;
            }

            Ids[name] = id;
            return id;
        }
    }

    /// <summary>The uniform name of a parameter id.</summary>
    public static string PropertyName(int id)
    {
        lock (Ids)
        {
            return (uint)id < (uint)IdNames.Count ? IdNames[id] : "";
        }
    }

    /// <summary>The name a parameter has in GLSL: blanks (which GLSL names cannot hold) removed.</summary>
    public static string UniformName(string name)
    {
        if (name.IndexOfAny(Blanks) < 0)
        {
            return name;
        }

        var chars = new char[name.Length];
        int n = 0;
        foreach (char c in name)
        {
            if (!char.IsWhiteSpace(c))
            {
                chars[n++] = c;
            }
        }

        return new string(chars, 0, n);
    }

    public override string ToString() => Name;

    private static readonly char[] Blanks = [' ', '\t', '\u00A0'];
}
