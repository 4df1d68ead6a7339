using System.Numerics;
using PaintArena.Bots;
using PaintArena.Core;
using PaintArena.Engine.Audio;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Paint;
using PaintArena.Player;
using PaintArena.Shop;
using PaintArena.Structures;
using PaintArena.Utilities;

namespace PaintArena.Presentation.Sound;

/// <summary>
/// The game's one sound player. Flat sounds take the first idle source on this object (a new one is added
/// when all are busy); positional ones come from a pool of <see cref="SoundPosSource"/>. It keeps the loops:
/// the player's gun, each shooting bot's gun and the player's swimming.
/// </summary>
public sealed class SoundController : Behaviour, IGameSounds, IShopSounds, IPrepareSounds, IPlayerSounds, IBotSounds, IShootingSound, IStructureSounds
{
    private readonly List<AudioSource> _audioSources = [];

    // Content: every cue with its volume, the master volume of flat sounds and the positional pool.
    internal SoundCue TowerExplosionSound;
    internal SoundCue TowerHitSound;
    internal SoundCue TurretActivationSound;
    internal SoundCue TurretShootSound;
    internal SoundCue PlayerHitSound;
    internal SoundCue PlayerKillSound;
    internal SoundCue EnemyHitSound;
    internal SoundCue EnemyKillSound;
    internal SoundCue DiveSound;
    internal SoundCue SwimSound;
    internal SoundCue EmergeSound;
    internal SoundCue VictorySound;
    internal SoundCue LoseSound;
    internal SoundCue TabSound;
    internal SoundCue SlotSound;
    internal SoundCue PurchaseSound;
    internal SoundCue ButtonSound;
    internal SoundCue OpponentConnectSound;
    internal float _volume;
    internal float _playerShootVolume;
    internal float _botShootVolume;
    internal AudioClip[] ShootingSounds = [];
    internal ZentrixPool<SoundPosSource>? _posSources;

    /// <summary>Content: how many bots may shoot at once before the map of their gun sounds grows.</summary>
    internal int _botCapacity;

    /// <summary>A developer switch: log every sound started, to line a recording up with the game's moments.</summary>
    internal bool _trace;

    private Dictionary<Bot, SoundPosSource> _botShootingSources = [];
    private AudioSource? _playerShootingSource;
    private AudioSource? _playerSwimSource;
    private SoundPosSource? _currentPosSource;
    private bool _warnedNoShootingSounds;

    public static SoundController? Sounds { get; private set; }

    /// <summary>The positional source handed out last.</summary>
    public SoundPosSource? CurrentPosSource => _currentPosSource;

    public int FlatSourceCount => _audioSources.Count;

    public int ShootingBots => _botShootingSources.Count;

    public AudioSource? PlayerShootingSource => _playerShootingSource;

    public AudioSource? PlayerSwimSource => _playerSwimSource;

    public bool TryGetBotShootingSource(Bot bot, out SoundPosSource source) => _botShootingSources.TryGetValue(bot, out source!);

    public void PlayButtonSound() => PlaySound(ButtonSound);

    public void PlayTabSound() => PlaySound(TabSound);

    public void PlaySlotSound() => PlaySound(SlotSound);

    public void PlayPurchaseSound() => PlaySound(PurchaseSound);

    public void PlayOpponentConnectSound() => PlaySound(OpponentConnectSound);

    public void PlayPlayerHitSound() => PlaySound(PlayerHitSound);

    public void PlayPlayerKillSound() => PlaySound(PlayerKillSound);

    public void PlayDiveSound() => PlaySound(DiveSound);

    public void PlayEmergeSound() => PlaySound(EmergeSound);

    public void PlayVictirySound() => PlaySound(VictorySound);

    public void PlayLoseSound() => PlaySound(LoseSound);

    /// <summary>A second start stops the first loop, so two never play over each other.</summary>
    public void PlaySwimSound()
    {
        StopSwimSound();
        _playerSwimSource = PlaySound(SwimSound.Clip, SwimSound.Volume, true, 1f);
    }

    public void StopSwimSound()
    {
        _playerSwimSource?.Stop();
        _playerSwimSource = null;
    }

    public void PlayTowerHit(Vector3 position) => PlayAt(position, TowerHitSound);

    public void PlayTowerExplosion(Vector3 position) => PlayAt(position, TowerExplosionSound);

    public void PlayTurretActivation(Vector3 position) => PlayAt(position, TurretActivationSound);

    public void PlayTurretShoot(Vector3 position) => PlayAt(position, TurretShootSound);

    public void PlayEnemyHitSound(Vector3 position) => PlayAt(position, EnemyHitSound);

    public void PlayEnemyKillSound(Vector3 position) => PlayAt(position, EnemyKillSound);

    /// <summary>The bot's gun loop rides on the bot; an entry left from before is stopped and replaced.</summary>
    public void PlayBotShootingSound(Bot bot)
    {
        var clip = RandomShootingClip();
        if (clip == null)
        {
            return;
        }

        StopBotShootingSound(bot);
        var source = PlaySoundAtPosition(bot.Transform.Position, clip, _botShootVolume, 1f, true, bot.Transform, true);
        if (source != null)
        {
            _botShootingSources[bot] = source;
        }
    }

    public void StopBotShootingSound(Bot bot)
    {
        if (_botShootingSources.Remove(bot, out var source))
        {
            source.StopSound();
        }
    }

    /// <summary>Starts the player's gun loop, silent until the gun sets a pitch; returns the volume it keeps as its default.</summary>
    public float PlayPlayerShootingSound()
    {
        if (_playerShootingSource == null)
        {
            var clip = RandomShootingClip();
            if (clip != null)
            {
                _playerShootingSource = PlaySound(clip, _playerShootVolume, true, 0f);
            }
        }

        return _playerShootVolume;
    }

    public void StopPlayerShootingSound()
    {
        _playerShootingSource?.Stop();
        _playerShootingSource = null;
    }

    public void SetPlayerShootPitch(float pitch)
    {
        if (_playerShootingSource != null)
        {
            _playerShootingSource.Pitch = pitch + 1f;
        }
    }

    /// <summary>The gun's own volume, not scaled by the flat master volume.</summary>
    public void SetPlayerShootVolume(float volume)
    {
        if (_playerShootingSource != null)
        {
            _playerShootingSource.Volume = volume;
        }
    }

    /// <summary>Stops every loop: the level is torn down, or the controller goes away.</summary>
    public void StopLoops()
    {
        StopPlayerShootingSound();
        StopSwimSound();
        while (_botShootingSources.Count > 0)
        {
            // Remove before stopping, so a stop that comes back here cannot see the entry again.
            Bot? first = null;
            foreach (var bot in _botShootingSources.Keys)
            {
                first = bot;
                break;
            }

            StopBotShootingSound(first!);
        }
    }

    /// <summary>Plays on the first idle flat source, adding one when all are busy.</summary>
    public AudioSource? PlaySound(AudioClip? clip, float volume, bool loop, float pitch)
    {
        if (clip == null)
        {
            return null;
        }

        AudioSource? source = null;
        for (int i = 0; i < _audioSources.Count; i++)
        {
            if (!_audioSources[i].IsPlaying)
            {
                source = _audioSources[i];
                break;
            }
        }

        if (source == null)
        {
            source = GameObject.AddComponent<AudioSource>();
            source.SpatialBlend = 0f;
            _audioSources.Add(source);
        }

        if (_trace)
        {
            Log.Info("sound " + clip.Name + (loop ? " loop" : "") + " flat");
        }

        source.Clip = clip;
        source.Volume = _volume * volume;
        source.Loop = loop;
        source.Pitch = pitch;
        source.Play();
        return source;
    }

    public SoundPosSource? PlaySoundAtPosition(Vector3 position, AudioClip? clip, float volume, float pitch, bool loop, Transform? parent, bool randomTime)
    {
        if (clip == null || _posSources == null)
        {
            return null;
        }

        if (_trace)
        {
            Log.Info("sound " + clip.Name + (loop ? " loop" : "") + " at " + position);
        }

        var source = _posSources.RequestItem();
        _currentPosSource = source;
        source.PlaySound(position, clip, volume, pitch, loop, parent, randomTime);
        return source;
    }

    protected override void Awake()
    {
        Sounds = this;
        GameObject.GetComponents(_audioSources);
        _botShootingSources = new Dictionary<Bot, SoundPosSource>(Math.Max(0, _botCapacity));
        _posSources?.GenerateItems(InitPosSource, Transform);
    }

    protected override void OnDisable() => StopLoops();

    protected override void OnDestroy()
    {
        StopLoops();
        if (Sounds == this)
        {
            Sounds = null;
        }
    }

    private void InitPosSource(SoundPosSource source) => source.Init(ReturnPosSource);

    private void ReturnPosSource(SoundPosSource source) => _posSources?.ReturnItem(source);

    private void PlaySound(SoundCue cue) => PlaySound(cue.Clip, cue.Volume, false, 1f);

    private void PlayAt(Vector3 position, SoundCue cue) => PlaySoundAtPosition(position, cue.Clip, cue.Volume, 1f, false, null, false);

    private AudioClip? RandomShootingClip()
    {
        if (ShootingSounds.Length == 0)
        {
            if (!_warnedNoShootingSounds)
            {
                _warnedNoShootingSounds = true;
                Log.Warning("no shooting sounds: guns play silently");
            }

            return null;
        }

        return ShootingSounds[GameRandom.EffectsRange(0, ShootingSounds.Length)];
    }
}
