/*
 * Gives render textures their framebuffers and CPU textures their GL copies, switches the draw
 * target, copies between targets and reads pixels back. The two Ensure overloads make the GL
 * objects on first use and keep them in the texture's Native, so binding, copying and reading need
 * no earlier create call. They also register the texture in _textures, from which Dispose frees
 * it. Code here that binds textures directly must clear the matching _unitTextures entries, or a
 * later draw could skip a bind it needs. Raylib's pending batch is drawn before framebuffers
 * change, so queued shapes land in the target they were meant for.
 */
using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = PaintArena.Engine.Rendering.Color;
using RenderTexture = PaintArena.Engine.Rendering.RenderTexture;
using Texture2D = PaintArena.Engine.Rendering.Texture2D;

namespace PaintArena.Engine.Raylib.Rendering;

// Render textures as framebuffers, uploaded textures, and reading pixels back.
public sealed unsafe partial class RaylibGraphicsDevice
{
    /// <summary>
    /// Null selects the window, with a viewport of its full render size; otherwise the viewport
    /// covers the whole texture.
    /// </summary>
    public void SetRenderTarget(RenderTexture? target)
    {
        Rlgl.DrawRenderBatchActive();
        ReleaseBindings();
        if (target == null)
        {
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
        }
        else
        {
            // Ensure comes before the bind because making a new texture ends by binding the
            // framebuffer of the old _target again. For the same reason _target changes only
            // afterwards.
            var gpu = Ensure(target);
            Rlgl.EnableFramebuffer(gpu.Framebuffer);
            Rlgl.Viewport(0, 0, gpu.Width, gpu.Height);
        }

        _target = target;
        _drawsSinceFlush = 0;
        ForgetState();
        // The new stamp makes each program send its camera, light and shadow uniforms again at its
        // next draw.
        _engineStamp++;
        Stats.RenderTargetSwitches++;
    }

    public void CreateRenderTexture(RenderTexture texture) => Ensure(texture);

    /// <summary>
    /// Copies a rectangle to the same x and y in the destination. Nothing is clipped here, so the
    /// rectangle must lie inside both textures.
    /// </summary>
    public void CopyRegion(RenderTexture source, RenderTexture destination, int x, int y, int width, int height)
    {
        if (source == destination || width <= 0 || height <= 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        // Both textures are made before any binding below, since making one rebinds framebuffers
        // and textures.
        var from = Ensure(source);
        var to = Ensure(destination);
        // Only the read binding moves: on software GL, changing the draw target flushes what was drawn into it.
        Rlgl.BindFramebuffer(GlNative.ReadFramebuffer, from.Framebuffer);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(to.Id);
        GlNative.CopyTexSubImage2D(GlNative.Texture2D, 0, x, y, x, y, width, height);
        Rlgl.DisableTexture();
        // The copy used unit 0 behind the cache's back, so only that entry is forgotten.
        _unitTextures[0] = 0;
        // Reading goes back to the current target, or to framebuffer 0, the window, when none is
        // set.
        Rlgl.BindFramebuffer(GlNative.ReadFramebuffer, _target?.Native is GpuTexture current ? current.Framebuffer : 0);
    }

    /// <summary>
    /// A texture that never got GL objects only has its fields cleared. Dispose walks a copy of
    /// _textures because this method removes entries from it.
    /// </summary>
    public void ReleaseRenderTexture(RenderTexture texture)
    {
        if (texture.Native is GpuTexture gpu)
        {
            Rlgl.DrawRenderBatchActive();
            // Falling back to the window first keeps _target from naming a framebuffer that is
            // about to be deleted.
            if (_target == texture)
            {
                SetRenderTarget(null);
            }

            // Unloading the framebuffer deletes its depth renderbuffer too. Deleting that name again as a
            // texture would delete whichever live texture shares the number (renderbuffer and texture names
            // are counted apart), and later draws would sample nothing.
            Rlgl.UnloadFramebuffer(gpu.Framebuffer);
            Rlgl.UnloadTexture(gpu.Id);
            // A deleted texture leaves the units it was bound to, and its name can come back for a new one.
            Array.Clear(_unitTextures);
            // Unloading binds the window's framebuffer: keep drawing into the target this device is set to.
            if (_target is { Native: GpuTexture current })
            {
                Rlgl.EnableFramebuffer(current.Framebuffer);
            }
        }

        texture.Native = null;
        texture.Owner = null;
        _textures.Remove(texture);
    }

    /// <summary>The GL names behind a render texture (0 while it has none), for checks that GL objects really go.</summary>
    internal static (uint Colour, uint Depth) GlNames(RenderTexture texture)
        => texture.Native is GpuTexture gpu ? (gpu.Id, gpu.Depth) : (0u, 0u);

    /// <summary>
    /// Returns one Color32 per pixel, converted from the texture's GPU format. If there is no GL
    /// texture or the read yields no data, the array comes back with all channels zero, alpha
    /// included.
    /// </summary>
    public Color32[] ReadPixels(Engine.Rendering.Texture texture)
    {
        var gpu = texture switch
        {
            RenderTexture rt => Ensure(rt),
            Texture2D t2 => Ensure(t2),
            _ => null,
        };
        var pixels = new Color32[texture.Width * texture.Height];
        if (gpu == null)
        {
            return pixels;
        }

        Rlgl.DrawRenderBatchActive();
        Array.Clear(_unitTextures);
        // The result is native memory that this method owns and must hand to MemFree after
        // converting.
        void* data = Rlgl.ReadTexturePixels(gpu.Id, gpu.Width, gpu.Height, gpu.Format);
        if (data == null)
        {
            return pixels;
        }

        int n = pixels.Length;
        switch (gpu.Format)
        {
            case PixelFormat.UncompressedR32G32B32A32:
                var f = (float*)data;
                for (int i = 0; i < n; i++)
                {
                    // Four floats make one pixel, so pixel 2 is read from f[8] to f[11].
                    pixels[i] = Color32.From(new Color(f[i * 4], f[i * 4 + 1], f[i * 4 + 2], f[i * 4 + 3]));
                }

                break;
            case PixelFormat.UncompressedR16G16B16A16:
                var h = (Half*)data;
                for (int i = 0; i < n; i++)
                {
                    pixels[i] = Color32.From(new Color((float)h[i * 4], (float)h[i * 4 + 1], (float)h[i * 4 + 2], (float)h[i * 4 + 3]));
                }

                break;
            case PixelFormat.UncompressedR32:
                var r = (float*)data;
                for (int i = 0; i < n; i++)
                {
                    // A single float channel comes back as red only, with full alpha; the
                    // grayscale case below repeats its byte in red, green and blue instead.
                    pixels[i] = Color32.From(new Color(r[i], 0, 0, 1));
                }

                break;
            case PixelFormat.UncompressedGrayscale:
                var g = (byte*)data;
                for (int i = 0; i < n; i++)
                {
                    pixels[i] = new Color32(g[i], g[i], g[i], 255);
                }

                break;
            default:
                new ReadOnlySpan<Color32>(data, n).CopyTo(pixels);
                break;
        }

        MemFree(data);
        return pixels;
    }

    /// <summary>
    /// Returns null when the file is missing or cannot be decoded. The pixels stay in CPU memory
    /// here; Ensure uploads them once the texture is needed on the GPU.
    /// </summary>
    public Texture2D? LoadTextureFile(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var image = LoadImage(path);
        if (image.Data == null)
        {
            return null;
        }

        // Four bytes per pixel are needed for the copy below, which reinterprets the image data as
        // Color32.
        ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        // Image files store the top row first; textures here keep the bottom row first.
        ImageFlipVertical(ref image);
        var texture = new Texture2D(image.Width, image.Height);
        var pixels = new Color32[image.Width * image.Height];
        new ReadOnlySpan<Color32>(image.Data, pixels.Length).CopyTo(pixels);
        texture.Replace(image.Width, image.Height, pixels);
        UnloadImage(image);
        return texture;
    }

    /// <summary>
    /// Existing GL objects are returned as they are, without comparing size or format.
    /// </summary>
    private GpuTexture Ensure(RenderTexture texture)
    {
        if (texture.Native is GpuTexture existing)
        {
            return existing;
        }

        Rlgl.DrawRenderBatchActive();
        var format = texture.Format switch
        {
            RenderTextureFormat.ARGBHalf => PixelFormat.UncompressedR16G16B16A16,
            RenderTextureFormat.ARGBFloat => PixelFormat.UncompressedR32G32B32A32,
            RenderTextureFormat.RFloat => PixelFormat.UncompressedR32,
            RenderTextureFormat.R8 => PixelFormat.UncompressedGrayscale,
            _ => PixelFormat.UncompressedR8G8B8A8,
        };
        var gpu = new GpuTexture { Width = texture.Width, Height = texture.Height, Format = format };
        gpu.Framebuffer = Rlgl.LoadFramebuffer();
        gpu.Id = Rlgl.LoadTexture(null, texture.Width, texture.Height, format, 1);
        Filter(gpu.Id, texture);
        Rlgl.FramebufferAttach(gpu.Framebuffer, gpu.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (texture.DepthBits > 0)
        {
            // True asks for a renderbuffer, which can be depth-tested but not sampled, unlike the
            // shadow map's depth texture.
            gpu.Depth = Rlgl.LoadTextureDepth(texture.Width, texture.Height, true);
            Rlgl.FramebufferAttach(gpu.Framebuffer, gpu.Depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }

        if (!Rlgl.FramebufferComplete(gpu.Framebuffer))
        {
            Log.Error("render texture " + texture + " could not be made complete");
        }

        texture.Native = gpu;
        texture.Owner = this;
        _textures.Add(texture);
        Array.Clear(_unitTextures);

        // A new target starts transparent black, whatever the driver left in its memory.
        var previous = _target;
        Rlgl.EnableFramebuffer(gpu.Framebuffer);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        // A texture can be made in the middle of a pass, so the framebuffer that was being drawn
        // into is bound again.
        if (previous is { Native: GpuTexture p })
        {
            Rlgl.EnableFramebuffer(p.Framebuffer);
        }
        else
        {
            Rlgl.DisableFramebuffer();
        }

        return gpu;
    }

    /// <summary>
    /// Uploads only when the version differs from the last upload. A changed 64x64 texture that is
    /// still 64x64 is updated in place and keeps its GL name; if it became 128x128, the old name is
    /// deleted and a new one loaded.
    /// </summary>
    private GpuTexture? Ensure(Texture2D texture)
    {
        var gpu = texture.Native as GpuTexture;
        if (gpu != null && texture.UploadedVersion == texture.Version)
        {
            return gpu;
        }

        fixed (Color32* pixels = texture.Pixels)
        {
            if (gpu != null && gpu.Width == texture.Width && gpu.Height == texture.Height)
            {
                Rlgl.UpdateTexture(gpu.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
            }
            else
            {
                if (gpu != null)
                {
                    Rlgl.UnloadTexture(gpu.Id);
                }
                else
                {
                    // _textures is a list, so a texture is added only at its first upload; a
                    // resize would otherwise enter it twice.
                    _textures.Add(texture);
                }

                gpu = new GpuTexture { Width = texture.Width, Height = texture.Height, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu.Id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            }
        }

        Filter(gpu.Id, texture);
        texture.Native = gpu;
        texture.Owner = this;
        texture.UploadedVersion = texture.Version;
        // Uploading went through the active unit's binding.
        Array.Clear(_unitTextures);
        return gpu;
    }

    /// <summary>
    /// Textures here are loaded with one mip level, so the minifying filter needs no mipmap
    /// variant.
    /// </summary>
    private static void Filter(uint id, Engine.Rendering.Texture texture)
    {
        int filter = texture.FilterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        int wrap = texture.WrapMode == WrapMode.Clamp ? Rlgl.TEXTURE_WRAP_CLAMP : Rlgl.TEXTURE_WRAP_REPEAT;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, wrap);
    }
}
