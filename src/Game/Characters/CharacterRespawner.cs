using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Utilities;

namespace PaintArena.Characters;

/// <summary>
/// Brings dead characters back after a wait: one pending entry for the player, a list for bots in the
/// order of death. The clocks run on scaled frame time, so slow motion slows respawns too.
/// </summary>
public sealed class CharacterRespawner : MonoSingleton<CharacterRespawner>
{
    /// <summary>Waits prepared at set-up: more than the characters of the largest match.</summary>
    public const int PREPARED_ENTRIES = 32;

    internal float _playerRespawnDuration;

    private Action<Character>? _onRespawnCharacter;
    private CharacterToRespawn? _playerToRespawn;
    private readonly List<CharacterToRespawn> _charactersToRespawn = [];
    private readonly List<CharacterToRespawn> _respawnedCharacters = [];
    private readonly Stack<CharacterToRespawn> _freeEntries = new();
    private bool _isPassRunning;

    /// <summary>A pending wait: seconds waited so far against the wait.</summary>
    public sealed class CharacterToRespawn
    {
        public Character Character { get; internal set; } = null!;

        public float Time { get; internal set; }

        public float RespawnTime { get; internal set; }

        /// <summary>Left the match during the pass that would have brought it back.</summary>
        internal bool IsCancelled { get; set; }
    }

    public float PlayerRespawnDuration => _playerRespawnDuration;

    public CharacterToRespawn? PlayerToRespawn => _playerToRespawn;

    public IReadOnlyList<CharacterToRespawn> CharactersToRespawn => _charactersToRespawn;

    public void Init(Action<Character> onRespawnCharacter)
    {
        if (!float.IsFinite(_playerRespawnDuration) || _playerRespawnDuration < 0f)
        {
            throw new InvalidOperationException("player respawn duration must be a number of seconds not below 0, not " + _playerRespawnDuration);
        }

        _onRespawnCharacter = onRespawnCharacter;

        // Entries made up front, so deaths during play allocate nothing.
        _charactersToRespawn.Capacity = Math.Max(_charactersToRespawn.Capacity, PREPARED_ENTRIES);
        _respawnedCharacters.Capacity = Math.Max(_respawnedCharacters.Capacity, PREPARED_ENTRIES);
        while (_freeEntries.Count < PREPARED_ENTRIES)
        {
            _freeEntries.Push(new CharacterToRespawn());
        }
    }

    public void RespawnPlayer(Character character)
    {
        character.GameObject.SetActive(false);
        if (_playerToRespawn != null)
        {
            _freeEntries.Push(_playerToRespawn);
        }

        _playerToRespawn = NewEntry(character, _playerRespawnDuration);
    }

    public void RespawnBot(Character character, float duration)
    {
        _charactersToRespawn.Add(NewEntry(character, duration));
    }

    public void RemoveRespawnBot(Character bot)
    {
        for (int i = 0; i < _charactersToRespawn.Count; i++)
        {
            var entry = _charactersToRespawn[i];
            if (entry.Character != bot || entry.IsCancelled)
            {
                continue;
            }

            if (_isPassRunning)
            {
                // The pass owns the list; it drops cancelled entries when it ends.
                entry.IsCancelled = true;
            }
            else
            {
                _charactersToRespawn.RemoveAt(i);
                _freeEntries.Push(entry);
            }

            return;
        }
    }

    public void RemoveRespawnPlayer()
    {
        if (_playerToRespawn != null)
        {
            _freeEntries.Push(_playerToRespawn);
            _playerToRespawn = null;
        }
    }

    protected override void Update() => Advance(Time.DeltaTime);

    /// <summary>Advances every clock by one frame: bots first, in the order of death, then the player.</summary>
    internal void Advance(float deltaTime)
    {
        _isPassRunning = true;
        try
        {
            // Entries appended by a callback during the pass wait for the next frame.
            int count = _charactersToRespawn.Count;
            for (int i = 0; i < count; i++)
            {
                var entry = _charactersToRespawn[i];
                if (entry.IsCancelled)
                {
                    _respawnedCharacters.Add(entry);
                    continue;
                }

                entry.Time = MathF.Min(entry.Time + deltaTime, entry.RespawnTime);
                if (entry.Time == entry.RespawnTime)
                {
                    // The entry is finished whether or not the return succeeds, so a failing one never repeats.
                    _respawnedCharacters.Add(entry);
                    Raise(entry.Character);
                }
            }
        }
        finally
        {
            _isPassRunning = false;
            for (int i = 0; i < _respawnedCharacters.Count; i++)
            {
                _charactersToRespawn.RemoveReference(_respawnedCharacters[i]);
                _freeEntries.Push(_respawnedCharacters[i]);
            }

            _respawnedCharacters.Clear();
        }

        var player = _playerToRespawn;
        if (player != null)
        {
            player.Time = MathF.Min(player.Time + deltaTime, player.RespawnTime);
            if (player.Time == player.RespawnTime)
            {
                _playerToRespawn = null;
                _freeEntries.Push(player);
                Raise(player.Character);
            }
        }
    }

    private void Raise(Character character)
    {
        try
        {
            _onRespawnCharacter?.Invoke(character);
        }
        catch (Exception e)
        {
            Log.Error("respawn of " + character.GameObject.Name + " failed", e);
        }
    }

    private CharacterToRespawn NewEntry(Character character, float wait)
    {
        var entry = _freeEntries.Count > 0 ? _freeEntries.Pop() : new CharacterToRespawn();
        entry.Character = character;
        entry.Time = 0f;
        entry.RespawnTime = MathF.Max(wait, 0f);
        entry.IsCancelled = false;
        return entry;
    }
}
