using System.Numerics;
using PaintArena.Engine.UI;

namespace PaintArena.Engine.Tests.UI;

public sealed class FrameAllocationTests
{
    [Fact]
    public void Laying_out_drawing_and_pointing_at_a_busy_screen_allocates_nothing_per_frame()
    {
        var fixture = new UiFixture(1920, 1080);
        UiScreen.Build(200);
        fixture.Input.MouseMove(new Vector2(100, 1000));
        for (int i = 0; i < 30; i++)
        {
            fixture.Frame();
        }

        // The first press and click make their handlers' delegates once.
        fixture.Tap(new Vector2(110, 1030));

        Assert.True(CanvasSystem.DrawnWidgets >= 200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // Hover and press a button now and then: events must not allocate either.
            if (i % 40 == 10)
            {
                fixture.Input.MouseDown(new Vector2(110, 1030));
            }
            else if (i % 40 == 20)
            {
                fixture.Input.MouseUp();
            }

            fixture.Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
