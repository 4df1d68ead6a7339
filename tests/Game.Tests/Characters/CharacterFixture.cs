using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Game.Tests.Support;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Game.Tests.Characters;

/// <summary>A fighter that dies the way the player and bots do: on the hit that empties its health.</summary>
internal sealed class TestFighter : Character
{
    public int Deaths;

    public int Respawns;

    public override void SetTeam(Team team)
    {
        ResetKillAmount();
        base.SetTeam(team);
    }

    public override void HitCharacterByCharacter(float damage, Character character)
    {
        // The base call takes off the damage first; checking the health before it would miss the
        // hit that empties it.
        base.HitCharacterByCharacter(damage, character);
        DieIfEmpty();
    }

    public override void HitCharacterByTurret(float damage)
    {
        base.HitCharacterByTurret(damage);
        DieIfEmpty();
    }

    public override void CharacterKilled()
    {
        base.CharacterKilled();
        // Counted before RaiseDead, so a listener to the death already sees the new number.
        Deaths++;
        RaiseDead();
    }

    public override void RespawnCharacter()
    {
        Respawns++;
        base.RespawnCharacter();
    }

    public override PlayerInfo GenerateNewPlayerInfo(Flag? flag)
    {
        // The prefix goes in front of the object's name, so an object called "bot0" gets the
        // player name "botbot0".
        SetPlayerInfo(new PlayerInfo("bot" + GameObject.Name, "Testland", flag));
        return PlayerInfo;
    }

    private void DieIfEmpty()
    {
        // The IsAlive check keeps a further hit on a dead fighter from counting as a second death.
        if (CharacterHealt.HealthIsZero && IsAlive)
        {
            CharacterKilled();
        }
    }
}

/// <summary>
/// Keeps only the latest value of each setting. Fill starts at -1, which lets a test tell a bar
/// that was never filled from one set to 0.
/// </summary>
internal sealed class RecordingInfoBar : IInfoBar
{
    public string Name = "";
    public Flag? Flag;
    public Team Team = Team.Neutral;
    public float Fill = -1f;

    public void SetInfo(string name, Flag? flag)
    {
        Name = name;
        Flag = flag;
    }

    public void SetTeam(Team team) => Team = team;

    public void SetFillAmount(float amount) => Fill = amount;
}

internal sealed record TestPoint(Team Team, Vector3 Position, Quaternion Rotation, Vector3 Right, bool RandomizePosition) : IPlayerPoint;

internal sealed class TestLevel : ICharacterLevel
{
    /// <summary>
    /// The count is passed separately from the points, so a test can ask for more or fewer
    /// characters than there are spawn points.
    /// </summary>
    public TestLevel(int charactersCount, params IPlayerPoint[] points)
    {
        CharactersCount = charactersCount;
        SpawnPoints = points;
    }

    public IReadOnlyList<IPlayerPoint> SpawnPoints { get; }

    public int CharactersCount { get; }
}

/// <summary>Records what the characters controller asks of the rest of the game, in order.</summary>
internal sealed class Recorder : IFlagSource, ISkinSource, IBotTargetRegistry, IDeathEffects, IKillFeed, ICameraShake, IKillVibration, ICharacterAnalytics, IInterstitialAds, IDeferredCalls
{
    /// <summary>
    /// One list serves several interfaces, so the order of effects, kills, shakes and ads can be
    /// checked across them. Bot targets and accepted deferred calls go into their own lists
    /// instead.
    /// </summary>
    public readonly List<string> Calls = [];
    public readonly List<ITargetable> BotTargets = [];
    /// <summary>
    /// Nothing here runs by itself; a test invokes the stored call when it wants the time to have
    /// passed.
    /// </summary>
    public readonly List<(Action Call, float Time)> Deferred = [];
    public Flag PlayerFlag = new("DE");
    public Action<Flag>? FlagChanged;
    public bool TimerBusy;
    private int _randomFlags;

    public Flag? GetPlayerFlag() => PlayerFlag;

    /// <summary>
    /// Gives R0, R1, R2 and so on, so each random flag can be told apart.
    /// </summary>
    public Flag? GetRandomFlag() => new("R" + _randomFlags++);

    /// <summary>
    /// Keeps the last handler only; a second registration replaces the first.
    /// </summary>
    public void OnFlagChanged(Action<Flag> onFlagChanged) => FlagChanged = onFlagChanged;

    /// <summary>
    /// Differs from the random skin (2, 0), so a test can see which of the two a character
    /// received.
    /// </summary>
    public CharacterSkinID GetPlayerSkin() => new(1, 0);

    public CharacterSkinID GetRandomSkin() => new(2, 0);

    public void AddTarget(ITargetable target) => BotTargets.Add(target);

    public void RemoveTarget(ITargetable target) => BotTargets.Remove(target);

    public void PlayParticle(Vector3 position, Team team) => Calls.Add("effect " + team + " " + position.Y);

    public void AddTurretKill(Character dead) => Calls.Add("turret kill " + dead.Name);

    public void AddCharacterKill(Character killer, Character dead) => Calls.Add("kill " + killer.Name + " > " + dead.Name);

    public void ShakeSmall() => Calls.Add("shake small");

    public void ShakeMedium() => Calls.Add("shake medium");

    public void VibrateKillPlayer() => Calls.Add("vibrate dead");

    public void VibrateKillEnemy() => Calls.Add("vibrate kill");

    public void PlayerDead() => Calls.Add("analytics dead");

    public void PlayerKillEnemy() => Calls.Add("analytics kill");

    public void ShowInterstitial(string placement) => Calls.Add("ad " + placement);

    /// <summary>
    /// While TimerBusy is set the call is dropped, not queued: it is logged, and false tells the
    /// caller that it will not run.
    /// </summary>
    public bool InvokeFunction(Action invokeFunction, float time)
    {
        if (TimerBusy)
        {
            Calls.Add("timer busy");
            return false;
        }

        Deferred.Add((invokeFunction, time));
        return true;
    }
}

internal static class CharacterFixture
{
    public const float Frame = 1f / 60f;

    private static GameLoop? _loop;

    /// <summary>A fresh scene with empty target lists and an unscaled clock.</summary>
    public static void Reset()
    {
        // The reset has to come before Scene.Active is read, or the loop would be tied to the
        // scene that was active earlier.
        GlobalState.Reset();
        _loop = new GameLoop(SceneType.Active, new MainThreadContext());
    }

    public static void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _loop!.Frame(Frame);
        }
    }

    /// <summary>Runs frames until the scaled game clock has moved on by at least the given seconds.</summary>
    public static int RunSeconds(float seconds)
    {
        float end = Time.GameTime + seconds;
        int frames = 0;
        // The small margin stops rounding in the summed frame times from costing an extra frame.
        // At normal speed one second takes about 60 frames, at half speed about 120, and the
        // returned count shows the difference. The game clock must be moving, or the loop does not
        // end.
        while (Time.GameTime < end - 1e-4f)
        {
            _loop!.Frame(Frame);
            frames++;
        }

        return frames;
    }

    /// <summary>
    /// A neutral fighter is returned without Init or SetTeam, leaving both to the code under test.
    /// Any other team gives one that is ready to fight.
    /// </summary>
    public static TestFighter Fighter(string name, Team team = Team.Neutral, bool isPlayer = false, Transform? parent = null, Vector3 position = default)
    {
        var root = new GameObject(name, parent);
        root.Transform.Position = position;
        var health = root.AddComponent<CharacterHealt>();
        root.AddComponent<CharacterTransform>();
        var detectorObject = new GameObject(name + " gun", root.Transform);
        var detector = detectorObject.AddComponent<TargetDetector>();
        var fighter = root.AddComponent<TestFighter>();
        fighter._infoBar = new RecordingInfoBar();
        // Health and fighter share one bar, so name, team and fill level can be read from the same
        // object.
        health._healthBar = fighter._infoBar;
        CharacterContent.Apply(fighter, health, detector, isPlayer);
        // Set after Apply, so the content's settings cannot replace it, and before Init.
        health._healthAmount = 100f; // the cases read in health points of a body of 100
        if (team != Team.Neutral)
        {
            fighter.Init(static (_, _, _) => { });
            fighter.SetTeam(team);
        }

        return fighter;
    }

    public static TargetDetector Detector(Character character) => character.GetComponentInChildren<TargetDetector>()!;

    public static Template BotTemplate()
    {
        // The returned function keeps this counter, so its bots are named bot0, bot1 and so on;
        // each new template starts again at 0.
        int made = 0;
        return parent => Fighter("bot" + made++, parent: parent).GameObject;
    }

    /// <summary>Collects log lines for the test's duration.</summary>
    public sealed class LogCapture : IDisposable
    {
        public readonly List<string> Lines = [];
        /// <summary>
        /// Held in a field because RemoveListener needs the same delegate that was added.
        /// </summary>
        private readonly Action<LogLevel, string> _listener;

        public LogCapture()
        {
            _listener = (_, line) => Lines.Add(line);
            Log.AddListener(_listener);
        }

        /// <summary>
        /// Counts lines, not occurrences: a line holding the text twice counts once. Upper and
        /// lower case must match.
        /// </summary>
        public int Count(string text) => Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

        public void Dispose() => Log.RemoveListener(_listener);
    }
}
