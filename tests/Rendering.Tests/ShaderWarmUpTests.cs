/*
 * Warms the shaders of a device made for this test, then asks it for up to three programs that the
 * warm-up did not upload, to show that compiling still works afterwards.
 */
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Raylib.Rendering;

namespace PaintArena.Rendering.Tests;

/// <summary>The warm-up lets the GL compiler free its tables; a program wanted later must still build.</summary>
[Collection(GlCollection.Name)]
public sealed class ShaderWarmUpTests(GlContext gl)
{
    [GlFact]
    public void ProgramsBuiltAfterTheWarmUpStillCompile()
    {
        var (warmed, late) = gl.Run(_ =>
        {
            var device = new RaylibGraphicsDevice(shadowMapSize: 256);
            try
            {
                int warmed = device.WarmShaders();
                var late = new List<string?>();
                foreach (string name in ShaderVariants.Names(Assets.Path("shaders")))
                {
                    if (device.UploadedPrograms.Contains(name))
                    {
                        continue;
                    }

                    // Null records a success and the name a failure, so a failing assertion shows
                    // which program did not build. NotEmpty guards against passing with nothing
                    // left to try.
                    late.Add(device.Program(name)?.Name == name ? null : name);
                    if (late.Count == 3)
                    {
                        break;
                    }
                }

                return (warmed, late);
            }
            finally
            {
                device.Dispose();
            }
        });

        Assert.True(warmed > 0);
        Assert.NotEmpty(late);
        Assert.All(late, failed => Assert.Null(failed));
    }
}
