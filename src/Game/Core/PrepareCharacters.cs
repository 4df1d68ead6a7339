/*
 * Runs the line-up before a match as a small timed sequence. Init stores the completion callback
 * and colours the columns, SetCharacters fills the slots and draws the first wait, and
 * ShowCharacters starts the clock. From then on each Update feeds Step, which activates one
 * randomly chosen waiting slot whenever the current wait runs out. The callback fires when the
 * waiting list empties, and HideCharacters stops the clock and clears the screen. SetCharacters
 * must come before ShowCharacters, because the latter only reads the waiting list.
 */
using PaintArena.Characters;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;

namespace PaintArena.Core;

/// <summary>
/// The line-up's three team columns of three slots. The player's slot shows from the start; every other
/// filled slot waits and connects at random intervals, one at a time, each with a sound. Slots without a
/// character stay hidden, and a line-up with nobody to wait for is done at once.
/// </summary>
public sealed class PrepareCharacters : Behaviour
{
    public const int SLOTS = 3;

    // Content.
    internal PrepareCharacter[] _team1Characters = [];
    internal PrepareCharacter[] _team2Characters = [];
    internal PrepareCharacter[] _team3Characters = [];
    /// <summary>
    /// Objects that HideCharacters switches off; the waiting icons are handled separately through
    /// the three columns.
    /// </summary>
    internal GameObject[] _characters = [];
    internal GameObject? _backGround;
    internal IPrepareSounds? _sounds;

    /// <summary>
    /// Slots still to connect; filled by Fill and drained one at a time by Step.
    /// </summary>
    private readonly List<PrepareCharacter> _waitingCharacters = new(3 * SLOTS);
    private PrepareCharacter? _currentPlayerCharacter;
    private PrepareCharacter? _currentCharacter;
    private float _connectFrequency;
    private float _duration;
    /// <summary>
    /// Length of the current wait in seconds, drawn anew after each connection.
    /// </summary>
    private float _connectTime;
    private float _time;
    private bool _isConnecting;
    private Action? _onConnectingDone;

    public int WaitingCount => _waitingCharacters.Count;

    public bool IsConnecting => _isConnecting;

    public PrepareCharacter? PlayerSlot => _currentPlayerCharacter;

    public PrepareCharacter? LastConnected => _currentCharacter;

    public float ConnectFrequency => _connectFrequency;

    public void Init(Action onConnectingDone)
    {
        _onConnectingDone = onConnectingDone;
        ColourColumn(_team1Characters, Team.Team1);
        ColourColumn(_team2Characters, Team.Team2);
        ColourColumn(_team3Characters, Team.Team3);
    }

    /// <summary>Fills the slots from the teams' characters; a fresh start each time, whatever the last line-up left.</summary>
    public void SetCharacters(IReadOnlyDictionary<Team, Character[]> characters, float duration)
    {
        // Below a second there is no time to spread the connections over.
        _duration = float.IsFinite(duration) ? MathF.Max(duration, 1f) : 1f;
        // One second is held back and the rest split into eighths, one for each slot besides the
        // player's when all nine are filled: 9 seconds give a mean wait of 1 second, and the
        // minimum of 1 second gives 0.
        _connectFrequency = (_duration - 1f) * 0.125f;
        // The first wait runs from zero up to the mean, so the first opponent tends to appear
        // sooner than the later ones.
        _connectTime = GameRandom.Range(0f, _connectFrequency);
        _waitingCharacters.Clear();
        _currentPlayerCharacter = null;
        _currentCharacter = null;
        Fill(_team1Characters, characters, Team.Team1);
        Fill(_team2Characters, characters, Team.Team2);
        Fill(_team3Characters, characters, Team.Team3);
    }

    public void ShowCharacters()
    {
        _time = 0f;
        _isConnecting = true;
        _backGround?.SetActive(true);
        if (_waitingCharacters.Count == 0)
        {
            // Nobody to wait for: done at once rather than never.
            _isConnecting = false;
            _onConnectingDone?.Invoke();
        }
    }

    public void HideCharacters()
    {
        _isConnecting = false;
        foreach (var slot in _characters)
        {
            slot.SetActive(false);
        }

        HideWaitingIcons(_team1Characters);
        HideWaitingIcons(_team2Characters);
        HideWaitingIcons(_team3Characters);
        _currentPlayerCharacter?.HideOutline();
        _backGround?.SetActive(false);
    }

    /// <summary>
    /// Puts the slot in its waiting look and queues it; the slot's object should be inactive, since
    /// activating it is what later shows it as connected.
    /// </summary>
    public void AddCharacterToConnect(PrepareCharacter character)
    {
        character.EnableWaiting();
        _waitingCharacters.Add(character);
    }

    protected override void Update() => Step(Time.DeltaTime);

    internal void Step(float deltaTime)
    {
        if (!_isConnecting)
        {
            return;
        }

        // The clock stops at the wait's length, and any surplus of a long frame is dropped, so a
        // call connects at most one slot.
        _time = MathF.Min(_time + deltaTime, _connectTime);
        if (_time < _connectTime)
        {
            return;
        }

        _sounds?.PlayOpponentConnectSound();
        _time = 0f;
        // Half a second of jitter either way: a mean of 1 gives waits from 0.5 to 1.5 seconds.
        // Means below 0.5 can go negative, hence the floor at zero, which connects the next slot
        // on the following call.
        _connectTime = MathF.Max(0f, _connectFrequency + GameRandom.Range(-0.5f, 0.5f));
        int index = GameRandom.Range(0, _waitingCharacters.Count);
        var slot = _waitingCharacters[index];
        _waitingCharacters.RemoveAt(index);
        // Activation runs the slot's OnEnable, which swaps the waiting icon for the label.
        slot.GameObject.SetActive(true);
        _currentCharacter = slot;
        if (_waitingCharacters.Count == 0)
        {
            _isConnecting = false;
            _onConnectingDone?.Invoke();
        }
    }

    private static void ColourColumn(PrepareCharacter[] column, Team team)
    {
        foreach (var slot in column)
        {
            slot.SetTeam(team);
        }
    }

    private void Fill(PrepareCharacter[] column, IReadOnlyDictionary<Team, Character[]> characters, Team team)
    {
        // A team missing from the dictionary leaves members null, which empties its whole column;
        // members beyond the column's length are not shown.
        characters.TryGetValue(team, out var members);
        for (int s = 0; s < column.Length; s++)
        {
            var slot = column[s];
            var character = members != null && s < members.Length ? members[s] : null;
            if (character == null)
            {
                slot.GameObject.SetActive(false);
                slot.HideWaiting();
                continue;
            }

            slot.SetPlayerInfo(character.PlayerInfo);
            slot.SetSkin(character.CharacterSkin?.GetSkinID() ?? default);
            if (character.IsPlayer)
            {
                _currentPlayerCharacter = slot;
                slot.ShowOutline();
                slot.GameObject.SetActive(true);
            }
            else
            {
                // Deactivated before queuing, so that the later activation triggers OnEnable.
                slot.GameObject.SetActive(false);
                AddCharacterToConnect(slot);
            }
        }
    }

    private static void HideWaitingIcons(PrepareCharacter[] column)
    {
        foreach (var slot in column)
        {
            slot.HideWaiting();
        }
    }
}
