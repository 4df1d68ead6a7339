namespace PaintArena.Engine.Scene;

/// <summary>Named layers (up to 32). A name gets the next free index the first time it is asked for.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Count = 32;
    public const int Everything = -1;

    private static readonly string?[] Names = new string?[Count];

    static Layers()
    {
        Names[Default] = "Default";
    }

    /// <summary>The index of a layer by name, defining it if it is new.</summary>
    public static int Get(string name)
    {
        int free = -1;
        for (int i = 0; i < Count; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }

            if (free < 0 && Names[i] == null)
            {
                free = i;
            }
        }

        if (free < 0)
        {
            throw new InvalidOperationException("no free layer for \"" + name + "\": all 32 are named");
        }

        Names[free] = name;
        return free;
    }

    /// <summary>The index of an existing layer, or -1.</summary>
    public static int Find(string name) => Array.IndexOf(Names, name);

    public static string Name(int layer) => layer is >= 0 and < Count ? Names[layer] ?? "" : "";

    /// <summary>A bit mask of the named layers (defining any that are new).</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            mask |= 1 << Get(name);
        }

        return mask;
    }

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
