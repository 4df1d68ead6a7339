/*
 * Checks clip loading, playback timing, one-shots and distance fading without sound hardware, by
 * putting a NullAudioDevice behind AudioSystem and reading back what it recorded. xUnit builds a
 * new instance per test case, so the constructor supplies a fresh scene, clock, device and
 * temporary folder, and Dispose undoes the last two. Tests write clips with Wave, start sources,
 * and then move time on with Step; playback state is judged only after those simulated frames,
 * never by real time.
 */
using System.Buffers.Binary;
using System.Numerics;
using PaintArena.Engine.Audio;
using PaintArena.Engine.Scene;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Engine.Tests.Audio;

public sealed class NullAudioTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test case its own folder, so the recursive delete in Dispose
    /// removes only what that case wrote.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "paintarena-audio-" + Guid.NewGuid().ToString("N"));
    private readonly NullAudioDevice _device = new();

    public NullAudioTests()
    {
        // Step updates whatever scene is active, so a new one keeps sources left by earlier tests
        // out of this test's frames.
        SceneType.Active = new SceneType();
        Time.Reset();
        // The system gets the same device the test holds; otherwise OneShots and VolumeOf would
        // report on a device nothing plays through.
        AudioSystem.Reset(_device);
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        AudioSystem.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_wave_clip_plays_for_its_length_then_stops_and_a_loop_keeps_going()
    {
        var clip = AudioClip.LoadFile(Wave("half.wav", seconds: 0.5f));
        Assert.NotNull(clip);
        Assert.Equal(0.5f, clip.Length, 3);
        Assert.Equal(22050, clip.SampleRate);

        var source = new GameObject("Source").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        // Six frames reach 0.3 s of the 0.5 s clip; the next six reach 0.6 s, past its end.
        Step(0.3f);
        Assert.True(source.IsPlaying);
        Step(0.3f);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        // Two seconds is four lengths of the clip, so only looping can keep the source playing.
        Step(2f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        // Started part-way, a one-shot plays only what is left of its clip.
        source.Loop = false;
        // Starting at 0.4 s leaves 0.1 s: still playing after one frame (0.05 s), finished after
        // three (0.15 s).
        source.Play(0.4f);
        Step(0.05f);
        Assert.True(source.IsPlaying);
        Step(0.1f);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The lengths are ranges rather than exact values, so a sound can be re-cut slightly without
    /// breaking the test, while a wrongly read header or rate would still fall outside.
    /// </summary>
    [Theory]
    [InlineData("sounds/button.wav", 0.05f, 0.2f)]
    [InlineData("sounds/victory.wav", 0.8f, 1.5f)]
    [InlineData("sounds/swim.wav", 1f, 2f)]
    public void The_shipped_sounds_load_with_their_length(string path, float shortest, float longest)
    {
        var clip = AudioClip.Load(path);
        Assert.NotNull(clip);
        Assert.InRange(clip.Length, shortest, longest);
        Assert.Equal(1, clip.Channels);
    }

    [Fact]
    public void Missing_and_damaged_files_give_no_clip_and_sources_without_clips_stay_silent()
    {
        Assert.Null(AudioClip.LoadFile(Path.Combine(_folder, "absent.wav")));
        string junk = Path.Combine(_folder, "junk.ogg");
        // These ten bytes do not begin with the Ogg signature, so the loader must reject the
        // content despite the extension, and do so with null rather than an exception.
        File.WriteAllBytes(junk, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10]);
        Assert.Null(AudioClip.LoadFile(junk));

        var source = new GameObject("Source").AddComponent<AudioSource>();
        // With no clip set, neither call may throw, and the null one-shot must not reach the
        // device's count.
        source.Play();
        source.PlayOneShot(null);
        Step(0.1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, _device.OneShots);
    }

    [Fact]
    public void One_shots_overlap_and_do_not_touch_the_source()
    {
        var clip = AudioClip.LoadFile(Wave("pop.wav", seconds: 0.1f))!;
        var source = new GameObject("Source").AddComponent<AudioSource>();
        source.PlayOneShot(clip);
        source.PlayOneShot(clip, 0.5f);
        Assert.Equal(2, _device.OneShots);
        // IsPlaying reflects only the source's own clip, so two running one-shots leave it false.
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// With min 2 and max 20, linear gives 1 - (11 - 2) / 18 = 0.5 at 11 and stays at 0 beyond 20.
    /// Logarithmic gives min / distance, so 2 / 8 = 0.25, and at 40 it holds the value of the max
    /// distance, 2 / 20 = 0.1. Nearer than min, the result stays 1.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloff.Linear, 0.5f, 1f)]
    [InlineData(AudioRolloff.Linear, 2f, 1f)]
    [InlineData(AudioRolloff.Linear, 11f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 25f, 0f)]
    [InlineData(AudioRolloff.Logarithmic, 2f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 8f, 0.25f)]
    [InlineData(AudioRolloff.Logarithmic, 40f, 0.1f)]
    public void Roll_off_follows_its_curve_between_min_and_max_distance(AudioRolloff rolloff, float distance, float expected)
    {
        var source = new GameObject("Source").AddComponent<AudioSource>();
        source.MinDistance = 2f;
        source.MaxDistance = 20f;
        source.Rolloff = rolloff;
        Assert.Equal(expected, source.Attenuation(distance), 3);
    }

    [Fact]
    public void A_positional_source_fades_with_distance_from_the_listener_and_a_flat_one_does_not()
    {
        var clip = AudioClip.LoadFile(Wave("hum.wav", seconds: 1f))!;
        new GameObject("Ears").AddComponent<AudioListener>();
        // The creation order matters, because VolumeOf is read below by index: near is 0, far is
        // 1, flat is 2.
        var near = Source("Near", clip, new Vector3(0, 0, 1), spatial: 1f);
        var far = Source("Far", clip, new Vector3(0, 0, 10), spatial: 1f);
        var flat = Source("Flat", clip, new Vector3(0, 0, 10), spatial: 0f);
        Step(0.05f);
        // Each source has volume 0.8. Near sits at its min distance of 1 and keeps it all, far
        // gets 0.8 * 1 / 10 = 0.08, and flat ignores its distance of 10.
        Assert.Equal(0.8f, _device.VolumeOf(0), 3);
        Assert.Equal(0.08f, _device.VolumeOf(1), 3);
        Assert.Equal(0.8f, _device.VolumeOf(2), 3);
        Assert.True(near.IsPlaying && far.IsPlaying && flat.IsPlaying);
    }

    private static AudioSource Source(string name, AudioClip clip, Vector3 position, float spatial)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = 0.8f;
        source.SpatialBlend = spatial;
        source.MinDistance = 1f;
        source.Play();
        return source;
    }

    private static void Step(float seconds)
    {
        // Runs whole frames of 0.05 s, so 0.3 s is six. The 1e-4 margin absorbs float error in the
        // running sum, which could otherwise add a seventh frame and upset the timing checks.
        for (float t = 0; t < seconds - 1e-4f; t += 0.05f)
        {
            // The clock moves first so that both update passes see the new frame's time.
            Time.Advance(0.05f);
            SceneType.Active.RunUpdate();
            SceneType.Active.RunLateUpdate();
        }
    }

    /// <summary>
    /// Builds a silent 16-bit mono PCM file: a 44-byte header, then samples left at zero. For 0.5 s
    /// that is 11025 samples, 22050 data bytes and 22094 bytes in total.
    /// </summary>
    private string Wave(string name, float seconds)
    {
        const int rate = 22050;
        int samples = (int)(rate * seconds);
        var data = new byte[44 + samples * 2];
        "RIFF"u8.CopyTo(data);
        // The RIFF size leaves out the first 8 bytes, the tag and the size field itself.
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(4), data.Length - 8);
        "WAVEfmt "u8.CopyTo(data.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(24), rate);
        // Bytes per second is rate times the 2-byte frame, 44100 here; it must agree with the
        // block size and bit depth written next.
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(34), 16);
        "data"u8.CopyTo(data.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(40), samples * 2);
        string path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, data);
        return path;
    }
}
