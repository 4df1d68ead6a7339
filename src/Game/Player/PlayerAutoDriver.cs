using System.Numerics;
using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.Engine.Input;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.Player;

/// <summary>
/// Plays the player's character unattended through the same controls a person uses: it decides where to
/// run, what to aim at and when to swim, then presses keys and the mouse, moves gamepad sticks, or drags
/// the on-screen sticks with fingers (taking turns between the three), so every frame goes through the
/// input actions exactly as real input would.
/// </summary>
public sealed partial class PlayerAutoDriver : Behaviour
{
    public const float ENGAGE_DISTANCE = 26f;
    public const float SHOOT_DISTANCE = 11f;
    public const float KEEP_DISTANCE = 6.5f;
    public const float AIM_AHEAD = 5f;
    public const float LOW_HEALTH = 0.5f;

    /// <summary>Floor this much lower than the feet, plus a ramp's fall per unit ahead, is a ledge.</summary>
    public const float LEDGE_DROP = 0.6f;
    public const float RAMP_DROP = 0.5f;

    /// <summary>How often a new goal is a roaming point of the level rather than where an opponent is.</summary>
    public const float ROAM_CHANCE = 0.6f;

    private const int MoveFinger = 11;
    private const int AimFinger = 12;
    private const int SwimFinger = 13;

    internal ScriptedInputDevice? _device;
    internal Player? _player;
    internal JoyTest? _moveJoy;
    internal JoyTest? _aimJoy;
    internal RectTransform? _swimButton;
    internal float _deviceSeconds;

    /// <summary>Content: a guide to follow while it has a goal (the tutorial); none for regular play.</summary>
    internal IAutoplayGuide? _guide;

    /// <summary>The running level's roaming points (none: goals are opponents only).</summary>
    internal Func<IReadOnlyList<MovePoint>?>? _roamPoints;

    private AutoplayDevice _mode;
    private Vector3 _lastPosition;
    private Vector3 _safePosition;
    private float _modeTime;
    private Vector3 _goal;
    private float _goalTime;
    private Vector3 _lastCheck;
    private float _checkTime;
    private Vector3 _detour;
    private float _detourTime;
    private float _strafeSign = 1f;
    private float _strafeTime;
    private float _swimTime;

    public AutoplayDevice Mode => _mode;

    protected override void Update()
    {
        var device = _device;
        var player = _player;
        if (device == null || player == null)
        {
            return;
        }

        device.ScreenWidth = Math.Max(1, Screen.Width);
        device.ScreenHeight = Math.Max(1, Screen.Height);
        float dt = Time.DeltaTime;
        if (!player.IsInMatch || !player.IsAlive || !player.GameObject.ActiveInHierarchy)
        {
            LetGo(device);
            return;
        }

        _modeTime += dt;
        if (_modeTime >= _deviceSeconds)
        {
            _modeTime = 0f;
            LetGo(device);
            _mode = (AutoplayDevice)(((int)_mode + 1) % 3);
        }

        Decide(player, dt, out var move, out var aim, out bool swim);
        _lastPosition = player.Transform.Position;
        switch (_mode)
        {
            case AutoplayDevice.KeyboardAndMouse:
                Keys(device, move, swim);
                Mouse(device, player, aim);
                break;
            case AutoplayDevice.Gamepad:
                Pad(device, move, aim, swim);
                break;
            default:
                Fingers(device, move, aim, swim);
                break;
        }
    }

    /// <summary>The world direction to run (zero to stand), to aim (zero to hold fire) and whether to swim.</summary>
    private void Decide(Player player, float dt, out Vector3 move, out Vector3 aim, out bool swim)
    {
        var position = player.Transform.Position;
        var enemy = NearestEnemy(player, position, EngageDistance(player), out float distance);
        Vector3 toEnemy = enemy != null ? Flat(enemy.GetTargetPosition() - position) : Vector3.Zero;

        var aimAt = Vector3.Zero;
        bool guidedSwim = false;
        // A guide with nothing to say still writes its out value: it must not wipe the own goal.
        bool guided = false;
        if (_guide != null && _guide.TryGetGoal(position, out var guideGoal, out aimAt, out guidedSwim))
        {
            guided = true;
            _goal = guideGoal;
        }

        if (!guided)
        {
            StartSiege(player, position);
            _goalTime -= dt;
            if (_goalTime <= 0f || Vector3.DistanceSquared(Flat3(position), Flat3(_goal)) < 9f && !HoldsStructureGoal(player))
            {
                PickGoal(player, position);
            }
        }

        bool raid = !guided && Raiding(player, position);
        var side = Vector3.Zero;
        if (enemy != null)
        {
            _strafeTime -= dt;
            if (_strafeTime <= 0f)
            {
                _strafeTime = GameRandom.Range(1.2f, 2.4f);
                _strafeSign = -_strafeSign;
            }

            side = new Vector3(-toEnemy.Z, 0f, toEnemy.X) * _strafeSign;
        }

        if (raid)
        {
            // On a raid the way to the tower comes first: defenders are shot on the move, not chased.
            // At the stand-off point the player stands and paints; pacing there only ends over an edge.
            move = Vector3.DistanceSquared(Flat3(position), Flat3(_goal)) < STANDOFF_REACHED * STANDOFF_REACHED ? Vector3.Zero : Flat(Waypoint(player, position) - position);
            if (enemy != null && distance < KEEP_DISTANCE)
            {
                move = VectorMath.NormalizedOrZero(move + side * 0.6f);
            }
        }
        else if (enemy != null)
        {
            move = distance > KEEP_DISTANCE ? VectorMath.NormalizedOrZero(toEnemy + side * 0.4f) : side;
        }
        else if (guided && Vector3.DistanceSquared(Flat3(position), Flat3(_goal)) < 2f)
        {
            // At the guide's place: stand and paint what it points at.
            move = Vector3.Zero;
        }
        else
        {
            move = Flat(Waypoint(player, position) - position);
        }

        // A wall in the way: take a side step for a moment.
        _checkTime -= dt;
        if (_checkTime <= 0f)
        {
            _checkTime = 0.8f;
            bool stuck = Vector3.DistanceSquared(Flat3(position), Flat3(_lastCheck)) < 1f && move != Vector3.Zero && !player.PlayerSwimmer.IsSwim;
            _lastCheck = position;
            if (stuck)
            {
                float angle = GameRandom.Range(60f, 300f);
                _detour = Vector3.Transform(move, Rotation.Euler(0, angle, 0));
                _detourTime = 1f;
            }
        }

        if (_detourTime > 0f)
        {
            _detourTime -= dt;
            move = _detour;
        }

        // Keys give eight directions only: check the floor the way the body will really go.
        if (_mode == AutoplayDevice.KeyboardAndMouse && move != Vector3.Zero)
        {
            var keys = GroundAimBinding.ToStick(move);
            move = Flat(PlayerMover.ToWorld(new Vector2(Quantise(keys.X), Quantise(keys.Y))));
        }

        // A body whose middle is past an edge slides off it: go back to the last place with floor all round.
        if (FloorAround(player, position))
        {
            _safePosition = position;
        }
        else if (!FloorUnder(player, position))
        {
            var back = Flat(_safePosition - position);
            if (back != Vector3.Zero)
            {
                move = back;
                _detourTime = 0f;
            }
        }

        // Following a way to a structure, a drop off a ledge is an edge too: the way back up is long.
        bool ledges = _structureGoal != null && !guided;

        // Sliding along a wall can carry the body another way than the stick: watch the way it really goes too.
        var slide = Flat(position - _lastPosition);
        if (move != Vector3.Zero && slide != Vector3.Zero && !FloorAhead(player, position, slide, ledges))
        {
            _detour = -slide;
            _detourTime = 0.5f;
            move = _detour;
        }
        else if (move != Vector3.Zero && !FloorAhead(player, position, move, ledges))
        {
            // The edge: turn back towards the goal's side of the field for a moment.
            _detour = Flat(_goal - position);
            if (_detour == Vector3.Zero || !FloorAhead(player, position, _detour, ledges))
            {
                _detour = -move;
            }

            _detourTime = 0.8f;
            move = _detour;
        }

        aim = ChooseAim(player, position, enemy, enemy != null ? distance : float.PositiveInfinity, toEnemy, move);
        if (enemy == null && aimAt != Vector3.Zero && Vector3.DistanceSquared(Flat3(position), Flat3(aimAt)) < SHOOT_DISTANCE * SHOOT_DISTANCE)
        {
            aim = Flat(aimAt - position);
        }

        bool onOwnPaint = player.GroundDetector?.PaintablePlatform is { } platform && platform.CanSwimOnPoint(player.Team, position);
        bool hurt = player.CharacterHealt.CurrentHealth < player.CharacterHealt.Health * LOW_HEALTH;
        _swimTime = (_swimTime + dt) % 8f;
        swim = guided ? guidedSwim && onOwnPaint : onOwnPaint && move != Vector3.Zero && (hurt || enemy == null && _swimTime > 5.5f);
        if (swim)
        {
            aim = Vector3.Zero;
        }
    }

    private void PickGoal(Player player, Vector3 position)
    {
        _goalTime = GameRandom.Range(6f, 11f);
        _goal = position;
        if (PickStructureGoal(player, position))
        {
            return;
        }

        // Mostly a roaming point, as a player out to paint the field would; otherwise an opponent to hunt.
        var points = _roamPoints?.Invoke();
        if (points != null && points.Count > 0 && GameRandom.Range(0f, 1f) < ROAM_CHANCE)
        {
            var point = points[GameRandom.Range(0, points.Count)];
            _goal = point.Position;
            return;
        }

        // Where some opponent is now: always a point of the field, and the way there paints new ground.
        var characters = TargetController.Characters;
        int start = characters.Count > 0 ? GameRandom.Range(0, characters.Count) : 0;
        for (int i = 0; i < characters.Count; i++)
        {
            var c = characters[(start + i) % characters.Count];
            if (c.GetTeam() != player.Team && c.CanBeTargetForTeam(player.Team))
            {
                _goal = c.GetTargetPosition();
                return;
            }
        }
    }

    /// <summary>
    /// Solid floor a couple of steps ahead; without it the run would end in the water. With
    /// <paramref name="ledges"/>, floor well below the feet (a drop off a raised platform) counts as none.
    /// </summary>
    private static bool FloorAhead(Player player, Vector3 position, Vector3 direction, bool ledges = false)
    {
        int mask = player.GroundDetector?.LayerMask ?? Layers.Everything;
        // Half-unit steps, so narrow cracks between floors are seen too.
        for (int step = 1; step <= 6; step++)
        {
            var origin = position + direction * (step * 0.5f) + new Vector3(0f, GroundDetector.RAY_START_HEIGHT, 0f);
            if (!ledges)
            {
                // Only whether there is floor: the first hit answers it, the nearest is not needed.
                if (!Physics.Raycast(origin, -Vector3.UnitY, GroundDetector.RAY_LENGTH, mask))
                {
                    return false;
                }

                continue;
            }

            if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, GroundDetector.RAY_LENGTH, mask))
            {
                return false;
            }

            // A ramp going down drops a little with every step; a ledge drops all at once.
            if (hit.Point.Y < position.Y - LEDGE_DROP - step * 0.5f * RAMP_DROP)
            {
                return false;
            }
        }

        return true;
    }

    private static bool FloorUnder(Player player, Vector3 point)
        => Physics.Raycast(point + new Vector3(0f, GroundDetector.RAY_START_HEIGHT, 0f), -Vector3.UnitY, GroundDetector.RAY_LENGTH, player.GroundDetector?.LayerMask ?? Layers.Everything);

    private static bool FloorAround(Player player, Vector3 point)
        => FloorUnder(player, point)
            && FloorUnder(player, point + new Vector3(1f, 0f, 0f))
            && FloorUnder(player, point - new Vector3(1f, 0f, 0f))
            && FloorUnder(player, point + new Vector3(0f, 0f, 1f))
            && FloorUnder(player, point - new Vector3(0f, 0f, 1f));

    private static float Quantise(float v) => v > 0.38f ? 1f : v < -0.38f ? -1f : 0f;

    private static ITargetable? NearestEnemy(Player player, Vector3 position, float range, out float distance)
    {
        ITargetable? best = null;
        float bestSquared = range * range;
        var characters = TargetController.Characters;
        for (int i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            if (ReferenceEquals(c, player) || c.GetTeam() == player.Team || !c.CanBeTargetForTeam(player.Team))
            {
                continue;
            }

            float d = Vector3.DistanceSquared(Flat3(position), Flat3(c.GetTargetPosition()));
            if (d < bestSquared)
            {
                bestSquared = d;
                best = c;
            }
        }

        distance = MathF.Sqrt(bestSquared);
        return best;
    }

    private static void Keys(ScriptedInputDevice device, Vector3 move, bool swim)
    {
        var stick = GroundAimBinding.ToStick(move);
        device.SetKey(Key.D, stick.X > 0.38f);
        device.SetKey(Key.A, stick.X < -0.38f);
        device.SetKey(Key.W, stick.Y > 0.38f);
        device.SetKey(Key.S, stick.Y < -0.38f);
        device.SetKey(Key.Space, swim);
    }

    private static void Mouse(ScriptedInputDevice device, Player player, Vector3 aim)
    {
        var camera = Camera.Main;
        if (aim == Vector3.Zero || camera == null)
        {
            device.MouseUp();
            return;
        }

        // A point a few steps ahead on the ground stays near the middle of the screen, away from the sticks.
        var point = player.Transform.Position + aim * AIM_AHEAD + new Vector3(0f, 1.3f, 0f);
        var screen = camera.WorldToScreenPoint(point);
        device.MouseDown(new Vector2(screen.X, screen.Y));
    }

    private static void Pad(ScriptedInputDevice device, Vector3 move, Vector3 aim, bool swim)
    {
        device.ConnectGamepad(0);
        var left = GroundAimBinding.ToStick(move);
        var right = GroundAimBinding.ToStick(aim);
        device.SetAxis(0, GamepadAxis.LeftX, left.X);
        device.SetAxis(0, GamepadAxis.LeftY, left.Y);
        device.SetAxis(0, GamepadAxis.RightX, right.X);
        device.SetAxis(0, GamepadAxis.RightY, right.Y);
        device.SetAxis(0, GamepadAxis.RightTrigger, swim ? 1f : 0f);
    }

    private void Fingers(ScriptedInputDevice device, Vector3 move, Vector3 aim, bool swim)
    {
        Finger(device, MoveFinger, _moveJoy, GroundAimBinding.ToStick(move));
        Finger(device, AimFinger, _aimJoy, GroundAimBinding.ToStick(aim));
        if (swim && _swimButton != null)
        {
            device.TouchDown(SwimFinger, _swimButton.LocalToScreenPoint(Vector2.Zero));
        }
        else
        {
            device.TouchUp(SwimFinger);
        }
    }

    /// <summary>A finger pressed on the stick's resting place and pushed most of the way in the wanted direction.</summary>
    private void Finger(ScriptedInputDevice device, int finger, JoyTest? joy, Vector2 direction)
    {
        var ring = joy?._joystickTransform;
        var sticks = joy?._jostickParent;
        if (ring == null || sticks == null || direction == Vector2.Zero)
        {
            device.TouchUp(finger);
            MarkDown(finger, false);
            return;
        }

        var rest = sticks.LocalToScreenPoint(joy!.DefaultPosition);
        float scale = ring.Canvas?.ScaleFactor ?? 1f;
        float reach = (joy._onScreenStick?.MovementRange ?? 90f) * scale * 0.8f;
        if (!IsDown(finger))
        {
            device.TouchDown(finger, rest);
            MarkDown(finger, true);
            return;
        }

        device.TouchMove(finger, rest + direction * reach);
    }

    private int _downMask;

    private bool IsDown(int finger) => (_downMask & (1 << (finger - MoveFinger))) != 0;

    private void MarkDown(int finger, bool down)
    {
        int bit = 1 << (finger - MoveFinger);
        _downMask = down ? _downMask | bit : _downMask & ~bit;
    }

    private void LetGo(ScriptedInputDevice device)
    {
        device.ReleaseAll();
        device.DisconnectGamepad(0);
        _downMask = 0;
    }

    private static Vector3 Flat(Vector3 v) => VectorMath.NormalizedOrZero(new Vector3(v.X, 0f, v.Z));

    private static Vector3 Flat3(Vector3 v) => new(v.X, 0f, v.Z);
}
