using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Structures;

/// <summary>
/// A turret's own bullets, made once at the top of the scene (so they neither move nor vanish with the turret).
/// Free bullets wear the turret's team; bullets in flight keep theirs until they come back.
/// </summary>
public sealed class TurretBulletPool : Behaviour
{
    // Content.
    internal Template? _bulletTemplate;
    internal int _amount;

    private readonly Stack<TurretBullet> _bullets = new();
    private readonly List<TurretBullet> _all = [];
    private Team _team = Team.Neutral;

    public int FreeCount => _bullets.Count;

    public IReadOnlyList<TurretBullet> All => _all;

    public void GenerateBullets(TurretShooter turretShooter, Team characterType)
    {
        if (_bulletTemplate == null || _amount < 1)
        {
            throw new InvalidOperationException("a turret needs a bullet template and at least one bullet, not " + _amount);
        }

        _team = characterType;
        _bullets.Clear();
        _all.Clear();
        for (int i = 0; i < _amount; i++)
        {
            var go = GameObject.Instantiate(_bulletTemplate, null);
            var bullet = go.GetComponent<TurretBullet>() ?? throw new InvalidOperationException("bullet template " + go.Name + " has no TurretBullet");
            bullet.Init(turretShooter, characterType);
            go.SetActive(false);
            bullet.IsFree = true;
            _bullets.Push(bullet);
            _all.Add(bullet);
        }
    }

    public void SetTeam(Team team)
    {
        _team = team;
        foreach (var bullet in _bullets)
        {
            bullet.SetTeam(team);
        }
    }

    /// <summary>A free bullet, active; none while all of them fly.</summary>
    public TurretBullet? RequestBullet()
    {
        if (_bullets.Count == 0)
        {
            return null;
        }

        var bullet = _bullets.Pop();
        bullet.IsFree = false;
        bullet.GameObject.SetActive(true);
        return bullet;
    }

    public void ReturnBullet(TurretBullet bullet)
    {
        // A bullet already back in the stack would be handed out twice.
        if (bullet.IsFree)
        {
            LogDoubleReturn(bullet);
            return;
        }

        bullet.GameObject.SetActive(false);
        if (bullet.CharacterType != _team)
        {
            bullet.SetTeam(_team);
        }

        bullet.IsFree = true;
        _bullets.Push(bullet);
    }

    // Apart, so the message's texts are made only when it happens, not with the first bullet back mid-match.
    private static void LogDoubleReturn(TurretBullet bullet) => Log.Warning("bullet " + bullet.GameObject.Name + " returned twice; ignored");

    /// <summary>The tear-down: every bullet still flying ends now, so none lands on a hidden level.</summary>
    public void ReturnAll()
    {
        for (int i = 0; i < _all.Count; i++)
        {
            if (_all[i].InFlight)
            {
                _all[i].Mover?.StopFly();
            }
        }
    }
}
