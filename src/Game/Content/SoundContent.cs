using PaintArena.Engine.Audio;
using PaintArena.Engine.Scene;
using PaintArena.Presentation.Sound;
using PaintArena.Utilities;

namespace PaintArena.Content;

/// <summary>Every clip of the game, the volume each is played at, and the sound player's sources.</summary>
public static class SoundContent
{
    public const string ButtonClip = "sounds/button.wav";
    public const string TabClip = "sounds/tab.wav";
    public const string SlotClip = "sounds/slot.wav";
    public const string PurchaseClip = "sounds/purchase.wav";
    public const string VictoryClip = "sounds/victory.wav";
    public const string LoseClip = "sounds/lose.wav";
    public const string PlayerHitClip = "sounds/player_hit.wav";
    public const string PlayerKillClip = "sounds/player_kill.wav";
    public const string EnemyHitClip = "sounds/enemy_hit.wav";
    public const string EnemyKillClip = "sounds/enemy_kill.wav";
    public const string DiveClip = "sounds/dive.wav";
    public const string SwimClip = "sounds/swim.wav";
    public const string EmergeClip = "sounds/emerge.wav";
    public const string TowerHitClip = "sounds/tower_hit.wav";
    public const string TowerExplosionClip = "sounds/tower_explosion.wav";
    public const string TurretActivationClip = "sounds/turret_activation.wav";
    public const string TurretShootClip = "sounds/turret_shoot.wav";
    public static readonly string[] ShootingClips = ["sounds/shooting1.wav", "sounds/shooting2.wav"];

    /// <summary>Master volume of flat sounds, under the player's master and effects volumes.</summary>
    public const float FlatVolume = 1f;

    public const float InterfaceVolume = 0.4f;
    public const float OpponentConnectVolume = 0.6f;
    public const float PlayerHitVolume = 0.5f;
    public const float EnemyHitVolume = 0.5f;
    public const float PlayerShootVolume = 0.4f;
    public const float BotShootVolume = 0.3f;
    public const float PlayerSwimVolume = 0.6f;
    public const float PlayerDiveVolume = 0.6f;
    public const float PlayerEmergeVolume = 0.6f;

    /// <summary>Flat sources made up front: the two player loops and the one-shots of a busy fight over them, so none is added mid-match.</summary>
    public const int FlatSources = 12;

    /// <summary>Positional voices made up front: the hits, shots and bursts of a busy fight of ten a team, so none is added mid-match.</summary>
    public const int PositionalSources = 48;

    public const int BotCapacity = 16;

    /// <summary>
    /// Positional voices are full up to this distance from the camera and fade as min/distance beyond it, down
    /// to min/max. The camera stands about 20 away from the player: what happens there is heard at 0.6, and a
    /// dozen guns and turrets across the arena together stay below clipping.
    /// </summary>
    public const float MinDistance = 12f;
    public const float MaxDistance = 120f;

    /// <summary>The setting that, at 1, logs every sound started (to line a recording up with the match).</summary>
    public const string TraceSetting = "sound_trace";

    /// <param name="bots">The most bots of a match: each may keep a shooting loop.</param>
    public static SoundController Build(Transform parent, bool trace = false, int bots = BotCapacity)
    {
        var holder = new GameObject("Sounds", parent);
        // Woken only once every value is set, whatever the parent's state.
        holder.SetActive(false);
        for (int i = 0; i < FlatSources; i++)
        {
            holder.AddComponent<AudioSource>().SpatialBlend = 0f;
        }

        var sounds = holder.AddComponent<SoundController>();
        sounds.ButtonSound = Cue(ButtonClip, InterfaceVolume);
        sounds.TabSound = Cue(TabClip, InterfaceVolume);
        sounds.SlotSound = Cue(SlotClip, InterfaceVolume);
        sounds.PurchaseSound = Cue(PurchaseClip, InterfaceVolume);
        sounds.OpponentConnectSound = Cue(LineUpContent.OpponentConnectClip, OpponentConnectVolume);
        sounds.PlayerHitSound = Cue(PlayerHitClip, PlayerHitVolume);
        sounds.PlayerKillSound = Cue(PlayerKillClip, 1f);
        sounds.DiveSound = Cue(DiveClip, PlayerDiveVolume);
        sounds.SwimSound = Cue(SwimClip, PlayerSwimVolume);
        sounds.EmergeSound = Cue(EmergeClip, PlayerEmergeVolume);
        sounds.VictorySound = Cue(VictoryClip, 1f);
        sounds.LoseSound = Cue(LoseClip, 1f);
        sounds.TowerHitSound = Cue(TowerHitClip, 1f);
        sounds.TowerExplosionSound = Cue(TowerExplosionClip, 1f);
        sounds.TurretActivationSound = Cue(TurretActivationClip, 1f);
        sounds.TurretShootSound = Cue(TurretShootClip, 1f);
        sounds.EnemyHitSound = Cue(EnemyHitClip, EnemyHitVolume);
        sounds.EnemyKillSound = Cue(EnemyKillClip, 1f);
        sounds._volume = FlatVolume;
        sounds._playerShootVolume = PlayerShootVolume;
        sounds._botShootVolume = BotShootVolume;
        sounds._botCapacity = Math.Max(BotCapacity, bots);
        sounds._trace = trace;
        sounds.ShootingSounds = LoadAll(ShootingClips);
        sounds._posSources = new ZentrixPool<SoundPosSource>(PositionalVoice, PositionalSources);
        holder.SetActive(true);
        return sounds;
    }

    /// <summary>The template of one positional voice.</summary>
    public static GameObject PositionalVoice(Transform? parent)
    {
        var voice = new GameObject("SoundPosSource", parent);
        var source = voice.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.MinDistance = MinDistance;
        source.MaxDistance = MaxDistance;
        voice.AddComponent<SoundPosSource>();
        return voice;
    }

    private static SoundCue Cue(string path, float volume) => new(AudioClip.Load(path), volume);

    private static AudioClip[] LoadAll(string[] paths)
    {
        var clips = new List<AudioClip>(paths.Length);
        foreach (var path in paths)
        {
            if (AudioClip.Load(path) is { } clip)
            {
                clips.Add(clip);
            }
        }

        return [.. clips];
    }
}
