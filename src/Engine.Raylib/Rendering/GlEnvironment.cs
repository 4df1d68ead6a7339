namespace PaintArena.Engine.Raylib.Rendering;

/// <summary>
/// A guess, made before the window opens, at whether GL will run in software: the "auto" values of the
/// costly settings ("msaa", "shadow_map_size") pick cheaper defaults there.
/// </summary>
internal static class GlEnvironment
{
    /// <summary>True when Mesa is told to render in software or no GPU render node exists (Linux).</summary>
    public static bool LikelySoftware()
    {
        string? forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(forced) && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return !Directory.Exists("/dev/dri") || !Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The "msaa" setting: "auto" (4× unless GL is likely software), "0" off, anything else 4×.</summary>
    public static bool Multisample(string setting) => setting.Trim() switch
    {
        "0" or "off" or "false" => false,
        "auto" or "" => !LikelySoftware(),
        _ => true,
    };

    /// <summary>
    /// The "gl_flush_draws" setting: after how many draws the device hands what it drew to GL to start on.
    /// "auto" is 24 on software GL, which draws nothing until told to and would otherwise leave its threads
    /// idle while the main thread sends the rest of the frame; 0 on a GPU, whose driver does this itself.
    /// </summary>
    public static int FlushDraws(string setting)
    {
        if (int.TryParse(setting, out int draws) && draws >= 0)
        {
            return draws;
        }

        return LikelySoftware() ? 24 : 0;
    }

    /// <summary>The "shadow_map_size" setting: "auto" is 1024 texels on software GL, 2048 elsewhere.</summary>
    public static int ShadowMapSize(string setting)
    {
        if (int.TryParse(setting, out int size) && size > 0)
        {
            return size;
        }

        return LikelySoftware() ? 1024 : 2048;
    }
}
