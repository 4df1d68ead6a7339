using System.Runtime.CompilerServices;
using PaintArena.Engine.Services;

namespace PaintArena.Game.Tests.Remote;

/// <summary>
/// Every scene a test builds reports analytics and remote events. They go to a data folder of this test
/// process, never the user's, and no service address from the user's environment is used, so a test run
/// never sends events anywhere nor leaves them in a real outbox.
/// </summary>
internal static class TestProcessData
{
    [ModuleInitializer]
    internal static void UseAPrivateDataFolder()
    {
        Environment.SetEnvironmentVariable(Settings.EnvironmentName("remote_url"), null);
        Environment.SetEnvironmentVariable(Settings.EnvironmentName("region_url"), null);
        string folder = Path.Combine(Path.GetTempPath(), "paintarena-tests-" + Environment.ProcessId);
        DataFolder.Path = folder;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover temporary folder is harmless.
            }
        };
    }
}
