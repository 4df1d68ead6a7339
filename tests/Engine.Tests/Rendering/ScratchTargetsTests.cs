/*
 * Checks the shared pool of scratch render textures, which is keyed by size and format and rotated
 * through a fixed number of slots by Advance. Get answers from the current slot, so repeated calls
 * between two advances return one texture. The pool and the current graphics device are static, so
 * tests choose sizes of their own, and the one that swaps the device puts it back.
 */
using PaintArena.Engine.Rendering;

namespace PaintArena.Engine.Tests.Rendering;

public sealed class ScratchTargetsTests
{
    [Fact]
    public void Each_size_and_format_has_its_own_slots_taken_in_turn()
    {
        var first = ScratchTargets.Get(64, 64);
        Assert.Same(first, ScratchTargets.Get(64, 64));
        Assert.NotSame(first, ScratchTargets.Get(64, 64, RenderTextureFormat.R8));
        Assert.NotSame(first, ScratchTargets.Get(32, 64));
        Assert.Equal(RenderTextureFormat.R8, ScratchTargets.Get(64, 64, RenderTextureFormat.R8).Format);

        var seen = new HashSet<RenderTexture>();
        // After SLOTS advances the ring is back at the slot it began on, which is why the texture
        // taken before the loop must turn up among those seen.
        for (int i = 0; i < ScratchTargets.SLOTS; i++)
        {
            ScratchTargets.Advance();
            Assert.True(seen.Add(ScratchTargets.Get(64, 64)), "slot " + ScratchTargets.Slot + " is a texture of its own");
            Assert.Equal(64, ScratchTargets.Get(64, 64).Width);
        }

        Assert.Contains(first, seen);
    }

    [Fact]
    public void Prepared_slots_are_handed_out_without_making_anything()
    {
        // Prepare has to fill the whole ring for this size and format. Two full turns then visit
        // each slot twice, and a texture made lazily in any of them would show in the byte count.
        ScratchTargets.Prepare(48, 48, RenderTextureFormat.R8);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < ScratchTargets.SLOTS * 2; i++)
        {
            ScratchTargets.Advance();
            _ = ScratchTargets.Get(48, 48, RenderTextureFormat.R8);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_scratch_another_device_made_is_replaced_by_a_fresh_one_and_copies_move_only_their_region()
    {
        var before = Graphics.Device;
        try
        {
            var old = new NullGraphicsDevice();
            Graphics.Device = old;
            var scratch = ScratchTargets.Get(8, 8);
            // Creating it ties the scratch to the old device, so handing it out again after the
            // swap would be visibly wrong. The replacement starts uncreated.
            scratch.Create();

            var device = new NullGraphicsDevice();
            Graphics.Device = device;
            var fresh = ScratchTargets.Get(8, 8);
            Assert.NotSame(scratch, fresh);
            Assert.False(fresh.IsCreated);

            var source = new RenderTexture(8, 8);
            source.Clear(Color.Red);
            fresh.Clear(Color.Blue);
            device.CopyRegion(source, fresh, 2, 3, 4, 2);
            var pixels = fresh.ReadPixels();
            for (int y = 0; y < 8; y++)
            {
                for (int x = 0; x < 8; x++)
                {
                    // The copy starts at column 2, row 3 and is 4 wide and 2 high, so columns 2 to
                    // 5 of rows 3 and 4 turn red. Pixels are stored row by row: (2, 3) is index 26
                    // and red, (6, 3) is index 30 and still blue.
                    bool inside = x >= 2 && x < 6 && y >= 3 && y < 5;
                    Assert.Equal(inside ? Color32.From(Color.Red) : Color32.From(Color.Blue), pixels[y * 8 + x]);
                }
            }
        }
        finally
        {
            Graphics.Device = before;
        }
    }
}
