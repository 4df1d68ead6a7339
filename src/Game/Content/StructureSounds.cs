/*
 * Plays tower and turret sounds at world positions through a fixed ring of child audio sources.
 * Awake fills the ring and loads the four clips; the public methods only pick a clip and hand it
 * to Play, which does the rest. A call made before Awake finds an empty slot and a null clip, so
 * it stays silent instead of throwing.
 */
using System.Numerics;
using PaintArena.Engine.Audio;
using PaintArena.Engine.Scene;
using PaintArena.Structures;

namespace PaintArena.Content;

/// <summary>Tower and turret sounds where they happen, from a few positional sources taken in turn.</summary>
public sealed class StructureSounds : Behaviour, IStructureSounds
{
    public const string TowerHitClip = "sounds/tower_hit.wav";
    public const string TowerExplosionClip = "sounds/tower_explosion.wav";
    public const string TurretActivationClip = "sounds/turret_activation.wav";
    public const string TurretShootClip = "sounds/turret_shoot.wav";
    public const int Voices = 6;

    private readonly AudioSource[] _sources = new AudioSource[Voices];
    private AudioClip? _towerHit;
    private AudioClip? _towerExplosion;
    private AudioClip? _turretActivation;
    private AudioClip? _turretShoot;
    private int _next;

    public void PlayTowerHit(Vector3 position) => Play(_towerHit, position);

    public void PlayTowerExplosion(Vector3 position) => Play(_towerExplosion, position);

    public void PlayTurretActivation(Vector3 position) => Play(_turretActivation, position);

    public void PlayTurretShoot(Vector3 position) => Play(_turretShoot, position);

    protected override void Awake()
    {
        // The sound system is set up now, not at the first capture in the middle of a match.
        _ = AudioSystem.MasterVolume;
        for (int i = 0; i < Voices; i++)
        {
            var voice = new GameObject("Structure voice " + i, Transform);
            var source = voice.AddComponent<AudioSource>();
            source.SpatialBlend = 1f;
            source.MinDistance = 6f;
            source.MaxDistance = 80f;
            _sources[i] = source;
        }

        _towerHit = AudioClip.Load(TowerHitClip);
        _towerExplosion = AudioClip.Load(TowerExplosionClip);
        _turretActivation = AudioClip.Load(TurretActivationClip);
        _turretShoot = AudioClip.Load(TurretShootClip);
    }

    /// <summary>
    /// Takes the sources in turn, so up to six sounds can overlap without sharing a source. The
    /// index runs 0 to 5 and wraps: the seventh sound uses voice 0 again and moves it to the new
    /// position. A call that returns early leaves the index where it was, so no turn is used up.
    /// </summary>
    private void Play(AudioClip? clip, Vector3 position)
    {
        var source = _sources[_next];
        if (source == null || clip == null)
        {
            return;
        }

        _next = (_next + 1) % Voices;
        source.Transform.Position = position;
        source.PlayOneShot(clip);
    }
}
