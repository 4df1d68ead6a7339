using System.Runtime.InteropServices;

namespace PaintArena.Engine.Raylib.Rendering;

/// <summary>The few GL calls raylib's rlgl layer does not offer, taken straight from the system GL library.</summary>
internal static partial class GlNative
{
    public const int Texture2D = 0x0DE1;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int LessOrEqual = 0x0203;
    public const uint ReadFramebuffer = 0x8CA8;

    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    public static partial void TexParameteri(int target, int name, int value);

    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    [LibraryImport("libGL.so.1", EntryPoint = "glIsTexture")]
    [return: MarshalAs(UnmanagedType.U1)]
    public static partial bool IsTexture(uint name);

    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    [LibraryImport("libGL.so.1", EntryPoint = "glIsRenderbuffer")]
    [return: MarshalAs(UnmanagedType.U1)]
    public static partial bool IsRenderbuffer(uint name);

    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    [LibraryImport("libGL.so.1", EntryPoint = "glCopyTexSubImage2D")]
    public static partial void CopyTexSubImage2D(int target, int level, int xOffset, int yOffset, int x, int y, int width, int height);

    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    public static partial void Flush();

    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    public static partial void Finish();

    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    [LibraryImport("libGL.so.1", EntryPoint = "glReleaseShaderCompiler")]
    private static partial void ReleaseShaderCompilerNative();

    /// <summary>
    /// Tells GL no more programs are coming for now, so it may free what its compiler keeps between
    /// compiles (in software GL, the built-in function library); it comes back by itself if one is.
    /// </summary>
    public static void ReleaseShaderCompiler()
    {
        try
        {
            ReleaseShaderCompilerNative();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Older GL without the call: the compiler's memory stays, nothing else changes.
        }
    }

    /// <summary>Makes the bound depth texture answer comparisons (hardware-filtered shadow lookups); false if GL cannot be reached.</summary>
    public static bool EnableDepthCompare()
    {
        try
        {
            TexParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
            TexParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
