using PaintArena.Engine.Services;
using PaintArena.Paint;
using PaintArena.Services;
using PaintArena.Shop;
using PaintArena.Utilities;

namespace PaintArena.Core;

/// <summary>
/// The session's entry: once, when the scene starts, sets the one-time subsystems up, restores progress and
/// either leaves the main menu up or, on the very first launch, starts the first match at once. Starts a
/// match on Play and, after each results screen, saves progress and brings the menu back.
/// </summary>
public sealed class GameController : MonoSingleton<GameController>
{
    // Content.
    internal ISessionSetUp? _collisionController;
    internal ISessionSetUp? _splashCotroller;
    internal LevelController? _levelController;
    internal IResultsScreen? _winController;
    internal IPlayerIdentity _identity = new SessionIdentity();
    internal bool _loadTutorial = true;
    internal bool _clearSaveOnStart;
    internal MainMenuController? _MainMenu;
    internal WinCounter? _winCounter;
    internal IProgressStore _progress = new MemoryProgressStore();
    internal IMatchAnalytics? _analytics;
    internal IGameSounds? _sounds;

    /// <summary>Content: a level index to open at once instead of the menu (a look at an arena, tests); -1 for none.</summary>
    internal int _openLevel = -1;

    public bool IsFirstLaunch { get; private set; }

    public bool HasStarted { get; private set; }

    protected override void Start() => StartUp();

    /// <summary>The Play button's action.</summary>
    public void LoadNextLevel()
    {
        _analytics?.BattleButtonPressed();
        _sounds?.PlayButtonSound();
        _MainMenu?.Hide();
        if (_levelController == null || !_levelController.LoadLevels())
        {
            // A match that cannot start leaves the player in the menu rather than on an empty screen.
            _MainMenu?.Show();
        }
    }

    /// <summary>The pause menu's way out of a match: abandoned, nothing paid or saved, back to the menu.</summary>
    public void AbandonMatch()
    {
        if (_levelController != null && _levelController.AbandonMatch())
        {
            _MainMenu?.Show();
        }
    }

    /// <summary>The results screen's close: save and back to the menu.</summary>
    public void LevelDone()
    {
        SaveProgress();
        _MainMenu?.Show();
    }

    /// <summary>Writes the session's progress; the tutorial counts as done once it has been played through.</summary>
    public void SaveProgress()
    {
        if (_levelController == null)
        {
            return;
        }

        try
        {
            // Until the player confirms a name the save keeps none, so a quit on the name entry asks again.
            string name = _identity.IsNameChanged ? _identity.PlayerName : "";
            _progress.SaveToFile(_levelController.LevelNumber, _levelController.LevelCount, _winCounter?.WinsCount ?? 0, _identity.Country, name, _levelController.IsTutorialDone);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("progress could not be saved", e);
        }
    }

    private void StartUp()
    {
        if (HasStarted)
        {
            return;
        }

        HasStarted = true;
        Register();
        _identity.Init();
        _collisionController?.Init();
        _splashCotroller?.Init();
        _levelController?.SetResultDecidedCallback(SaveProgress);
        _levelController?.Init();
        _winController?.Init(LevelDone);
        if (_clearSaveOnStart)
        {
            _progress.Clear();
        }

        int wins = 0;
        var saved = ReadSave();
        if (saved != null)
        {
            if (!string.IsNullOrWhiteSpace(saved.Name))
            {
                _identity.RestoreName(saved.Name);
            }
            _identity.SetFlag(saved.Country);
            _levelController?.SetLevelCount(saved.LevelCount);
            _levelController?.SetLevelNumber(saved.Level);
            _levelController?.SetTutorialDone(saved.IsTutorialDone);
            wins = saved.Wins;
        }
        else
        {
            _levelController?.SetLevelCount(0);
            _levelController?.SetLevelNumber(1);
            IsFirstLaunch = true;
        }

        _winCounter?.SetWinsCount(wins);
        if (!_loadTutorial)
        {
            _levelController?.SetTutorialDone(true);
        }

        _identity.InitFlag();
        if (_openLevel >= 0 && _levelController != null)
        {
            _MainMenu?.Hide();
            if (!_levelController.ShowLevel(_openLevel, _openLevel == 0))
            {
                _MainMenu?.Show();
            }

            return;
        }

        if (IsFirstLaunch)
        {
            _sounds?.PlayButtonSound();
            _MainMenu?.Hide();
            if (_levelController == null || !_levelController.LoadLevels())
            {
                _MainMenu?.Show();
            }
        }
    }

    /// <summary>The saved progress, or null on a first launch; a save that cannot be read counts as none.</summary>
    private ProgressData? ReadSave()
    {
        try
        {
            return _progress.IsSaveExist() ? _progress.LoadSaveFile() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException or FormatException)
        {
            Log.Error("progress save could not be read; starting from defaults", e);
            return null;
        }
    }
}
