/*
 * Lends pooled splashes to bullet impacts and takes them back when they finish. PlaySplash fills
 * the pool on first use through Init, then requests, places, colours and starts a splash; the
 * splash later calls OnParticleDone, which deactivates and returns it. IsFree on each splash
 * records which side holds it.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Structures;
using PaintArena.Utilities;

namespace PaintArena.Presentation;

/// <summary>The pool of splashes where turret bullets land; it grows when every splash is playing.</summary>
public sealed class BulletParticles : Behaviour, IBulletParticles
{
    // Content.
    internal ZentrixPool<BulletSplash>? _pool;

    private BulletSplash? _currentSplash;
    private Action<BulletSplash>? _onInstantiated;
    private bool _isMade;

    /// <summary>The last splash played.</summary>
    public BulletSplash? CurrentSplash => _currentSplash;

    public int FreeCount => _pool?.FreeCount ?? 0;

    public int MadeCount => _pool?.MadeCount ?? 0;

    /// <summary>
    /// Runs its work once, so calling it early or repeatedly is harmless; without a pool the flag
    /// stays unset and a later call can still succeed.
    /// </summary>
    public void Init()
    {
        if (_isMade || _pool == null)
        {
            return;
        }

        _isMade = true;
        _onInstantiated = OnInstantiated;
        _pool.GenerateItems(_onInstantiated, Transform);
    }

    public void PlaySplash(Vector3 position, Team team)
    {
        // Checked before requesting, so no splash leaves the pool without colours to play in.
        if (team == Team.Neutral || _pool == null || !ColorContainer.HasInstance)
        {
            return;
        }

        Init();
        var (color, glow, power) = ColorContainer.Instance!.GetSplashColor(team);
        var splash = _pool.RequestItem();
        // Must be cleared on loan, or OnParticleDone would reject the splash as a duplicate and
        // never return it.
        splash.IsFree = false;
        splash.SetPosition(position);
        splash.SetColor(color, glow, power);
        splash.GameObject.SetActive(true);
        splash.Play();
        _currentSplash = splash;
    }

    public void OnParticleDone(BulletSplash splash)
    {
        if (splash.IsFree)
        {
            Log.Warning("bullet splashes: a splash came back twice; kept once");
            return;
        }

        splash.IsFree = true;
        splash.GameObject.SetActive(false);
        _pool?.ReturnItem(splash);
    }

    /// <summary>
    /// Initialize links the splash to this component, which is how it later finds its way back.
    /// </summary>
    private void OnInstantiated(BulletSplash splash)
    {
        splash.Initialize(this);
        // Woken once now, so its first play makes nothing; then put away.
        splash.GameObject.SetActive(true);
        splash.SetColor(Engine.Rendering.Color.White, Engine.Rendering.Color.White, 0f);
        splash.IsFree = true;
        splash.GameObject.SetActive(false);
    }
}
