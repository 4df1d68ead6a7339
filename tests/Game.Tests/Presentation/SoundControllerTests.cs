/*
 * Checks the sound controller against a null audio device that only records what its voices do, so
 * nothing depends on real playback. The constructor builds the controller from SoundContent and
 * adds a listener, and the tests then call the controller and step the game loop through Frames or
 * Seconds, because sources follow, mute, end and return to their pool as frames pass. Results are
 * read from the pool's free count, the flat sources and the device's voices. Engine and audio
 * state is static, which is why it is reset around the tests.
 */
using System.Numerics;
using PaintArena.Bots;
using PaintArena.Content;
using PaintArena.Engine.Audio;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Game.Tests.Core;
using PaintArena.Game.Tests.Support;
using PaintArena.Presentation.Sound;

namespace PaintArena.Game.Tests.Presentation;

public sealed class SoundControllerTests : IDisposable
{
    private readonly GameLoop _loop;
    private readonly SoundController _sounds;
    private readonly NullAudioDevice _device = new();

    public SoundControllerTests()
    {
        // The order matters: state left by another test is cleared before the loop takes
        // Scene.Active and before objects are created in that scene.
        GlobalState.Reset();
        AudioSystem.Reset(_device);
        _loop = new GameLoop(Scene.Active, new MainThreadContext());
        var root = new GameObject("Root");
        _sounds = SoundContent.Build(root.Transform);
        new GameObject("Ears").AddComponent<AudioListener>();
    }

    public void Dispose() => AudioSystem.Reset();

    /// <summary>
    /// Positional items not in use. Tests compare it with a count taken earlier, so they do not
    /// depend on the pool's size.
    /// </summary>
    private int FreeVoices => _sounds._posSources!.FreeCount;

    [Fact]
    public void FlatSourcesGrowOnlyWhenAllAreBusyAndIdleOnesAreReused()
    {
        int start = _sounds.FlatSourceCount;
        // The bound is inclusive and no frame runs in between, so the last call finds the existing
        // sources busy. With 4 sources, the fifth call has to add one.
        for (int i = 0; i <= start; i++)
        {
            _sounds.PlayVictirySound();
        }

        Assert.Equal(start + 1, _sounds.FlatSourceCount);

        // The extra 0.1 s carries the loop past the end of the clip, so the button sound finds
        // idle sources and must not add another.
        Seconds(_sounds.VictorySound.Clip!.Length + 0.1f);
        _sounds.PlayButtonSound();
        Assert.Equal(start + 1, _sounds.FlatSourceCount);
    }

    [Fact]
    public void APositionalOneShotGoesBackToThePoolOnceItsClipHasPlayedEvenAtAHigherPitch()
    {
        int free = FreeVoices;
        var clip = _sounds.TowerExplosionSound.Clip!;
        var source = _sounds.PlaySoundAtPosition(new Vector3(3, 0, 0), clip, 1f, 2f, false, null, false)!;
        Assert.Equal(free - 1, FreeVoices);
        Assert.Equal(new Vector3(3, 0, 0), source.Transform.Position);

        // At pitch 2 the sound ends at half the length; the item still waits for the whole length.
        Seconds(clip.Length * 0.6f);
        Assert.Equal(free - 1, FreeVoices);
        // The two waits add up to 1.1 clip lengths. For a 1 s clip, 0.6 s at pitch 2 has already
        // covered 1.2 s of sound, yet the item is due back only after a full second.
        Seconds(clip.Length * 0.5f);
        Assert.Equal(free, FreeVoices);
        Assert.False(source.IsPlay);

        // A late stop of an item already back must not put it in the pool twice.
        source.StopSound();
        Assert.Equal(free, FreeVoices);
    }

    [Fact]
    public void ABotsGunLoopRidesOnTheBotAndAReusedItemReturnsAfterItsNewClip()
    {
        var bot = NewBot("A");
        int free = FreeVoices;
        _sounds.PlayBotShootingSound(bot);
        Assert.True(_sounds.TryGetBotShootingSource(bot, out var loop));
        Assert.True(loop.IsLoop && loop.Source!.IsPlaying);

        bot.Transform.Position = new Vector3(5, 0, 7);
        // A loop has no end of its own, so it must still hold its item after three seconds and
        // have followed the bot to its new place.
        Seconds(3f);
        Assert.True(loop.IsPlay);
        Assert.Equal(bot.Transform.Position, loop.Transform.Position);
        Assert.Equal(free - 1, FreeVoices);

        // A bot out of play is not heard while its loop waits for the stop.
        bot.GameObject.SetActive(false);
        Frames(1);
        Assert.True(loop.Source.Mute);
        bot.GameObject.SetActive(true);

        _sounds.StopBotShootingSound(bot);
        Assert.Equal(free, FreeVoices);
        Assert.Equal(0, _sounds.ShootingBots);
        // Moving the bot after the stop shows that the returned item has let go of it: the item
        // stays at (5, 0, 7) while the bot goes to zero.
        bot.Transform.Position = Vector3.Zero;
        Frames(1);
        Assert.Equal(new Vector3(5, 0, 7), loop.Transform.Position);

        // The pool hands items out oldest first: cycle until the loop's item serves a tower hit.
        SoundPosSource hit;
        do
        {
            // No frame runs inside this loop, so earlier hits keep their items and each pass takes
            // a different one until the gun's old item comes up.
            _sounds.PlayTowerHit(Vector3.Zero);
            hit = _sounds.CurrentPosSource!;
        }
        while (hit != loop);

        // The item last served a looping sound. If the flag survived reuse, the hit would repeat
        // instead of ending with its clip.
        Assert.False(hit.IsLoop);
        Seconds(_sounds.TowerHitSound.Clip!.Length + 0.05f);
        Assert.Equal(free, FreeVoices);
    }

    [Fact]
    public void BotEntriesAreReplacedNotDoubledAndAStopForASilentBotDoesNothing()
    {
        var bot = NewBot("A");
        var other = NewBot("B");
        int free = FreeVoices;

        _sounds.StopBotShootingSound(other);
        Assert.Equal(free, FreeVoices);

        _sounds.PlayBotShootingSound(bot);
        _sounds.TryGetBotShootingSource(bot, out var first);
        // A second start for the same bot gives back the first item and takes another, so the free
        // count is one below the start, not two, and one entry remains.
        _sounds.PlayBotShootingSound(bot);
        _sounds.TryGetBotShootingSource(bot, out var second);

        Assert.Equal(1, _sounds.ShootingBots);
        Assert.NotSame(first, second);
        Assert.False(first.IsPlay);
        Assert.False(first.Source!.IsPlaying);
        Assert.Equal(free - 1, FreeVoices);
    }

    [Fact]
    public void ASecondSwimSoundStopsTheFirstAndEveryLoopStopsAtTearDown()
    {
        _sounds.PlaySwimSound();
        _sounds.PlayButtonSound();
        _sounds.PlaySwimSound();
        var second = _sounds.PlayerSwimSource!;
        var flat = new List<AudioSource>();
        _sounds.GameObject.GetComponents(flat);
        // Looks through the audio sources on the controller's object, so a first swim loop still
        // running on another source would give two matches and fail here.
        Assert.Single(flat, s => s.IsPlaying && s.Clip == _sounds.SwimSound.Clip);
        Assert.True(second.IsPlaying);

        _sounds.PlayPlayerShootingSound();
        _sounds.PlayBotShootingSound(NewBot("A"));
        _sounds.PlayBotShootingSound(NewBot("B"));
        var gun = _sounds.PlayerShootingSource!;
        // Counted with both bot loops already out, so the later free + 2 is exactly those two
        // coming back. The swim and gun loops use flat sources and do not affect it.
        int free = FreeVoices;

        _sounds.StopLoops();
        Assert.False(second.IsPlaying || gun.IsPlaying);
        Assert.Null(_sounds.PlayerSwimSource);
        Assert.Null(_sounds.PlayerShootingSource);
        Assert.Equal(0, _sounds.ShootingBots);
        Assert.Equal(free + 2, FreeVoices);
    }

    [Fact]
    public void ThePlayersGunLoopStartsOnceSilentAndTakesTheGunsPitchAndVolume()
    {
        float volume = _sounds.PlayPlayerShootingSound();
        var gun = _sounds.PlayerShootingSource!;
        Assert.Equal(SoundContent.PlayerShootVolume, volume);
        // Starting again while the loop runs returns the same volume and keeps the same source, so
        // callers may repeat the call.
        Assert.Equal(volume, _sounds.PlayPlayerShootingSound());
        Assert.Same(gun, _sounds.PlayerShootingSource);
        Assert.True(gun.Loop);
        Assert.True(gun.Pitch < 0.1f, "silent until the gun sets a pitch");

        _sounds.SetPlayerShootPitch(0.5f);
        _sounds.SetPlayerShootVolume(0.25f);
        // The gun's 0.5 becomes a source pitch of 1.5, while the volume goes through unchanged.
        Assert.Equal((1.5f, 0.25f), (gun.Pitch, gun.Volume));

        _sounds.StopPlayerShootingSound();
        Assert.False(gun.IsPlaying);
        // After the stop the setter must leave the released source alone, since it may serve
        // another sound. Its pitch stays at 1.5.
        _sounds.SetPlayerShootPitch(1f);
        Assert.Equal(1.5f, gun.Pitch);
    }

    [Fact]
    public void TheSettingsVolumesScaleEveryFlatAndPositionalSound()
    {
        AudioSystem.MasterVolume = 0.5f;
        AudioSystem.EffectsVolume = 0.5f;
        _sounds.PlayButtonSound();
        _sounds.PlayTowerExplosion(Vector3.Zero);
        Frames(1);
        // The two settings multiply: 0.5 * 0.5 = 0.25. The button sound is scaled by its own
        // interface volume as well, the explosion plays at full volume.
        Assert.Contains(0.25f * SoundContent.InterfaceVolume, Volumes());
        Assert.Contains(0.25f, Volumes());
    }

    private List<float> Volumes()
    {
        var volumes = new List<float>();
        for (int voice = 0; voice < 64; voice++)
        {
            if (_device.IsPlaying(voice))
            {
                // Rounded to four decimals so that small float errors in the multiplied volumes do
                // not defeat the comparison.
                volumes.Add(MathF.Round(_device.VolumeOf(voice), 4));
            }
        }

        return volumes;
    }

    private static Bot NewBot(string name) => new GameObject(name).AddComponent<Bot>();

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _loop.Frame(GameRun.Frame);
        }
    }

    /// <summary>
    /// Rounds up so that at least the requested time passes: with a frame of 0.02 s, 0.05 s would
    /// take 3 frames.
    /// </summary>
    private void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / GameRun.Frame));
}
