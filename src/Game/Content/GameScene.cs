using PaintArena.Content.Arenas;
using PaintArena.Core;
using PaintArena.Engine.Scene;
using PaintArena.Shop;
using PaintArena.Utilities;

namespace PaintArena.Content;

/// <summary>The main parts of the game's one scene, as the builder made them: what wiring steps, the run and tests reach for.</summary>
public sealed class GameScene
{
    public required GameObject Root { get; init; }

    public required GameController Game { get; init; }

    public required LevelController Levels { get; init; }

    public required MainMenuController Menu { get; init; }

    public required ResultsScreen Results { get; init; }

    public required MethodTimer Timer { get; init; }

    public required MethodTimer MatchEndTimer { get; init; }

    public required LevelTimer LevelTimer { get; init; }

    public required WinCounter WinCounter { get; init; }

    public required UIController UI { get; init; }

    public required LevelMovePoints MovePoints { get; init; }

    public required IWallet Wallet { get; set; }

    public required IProgressStore Progress { get; set; }

    public required ArenaLayout[] Arenas { get; init; }

    public required Level[] LevelObjects { get; init; }

    public required ArenaHooks ArenaHooks { get; init; }

    /// <summary>The paintable surfaces' controller: coverage and paint of the match.</summary>
    public Paintable.PaintableController? Paint { get; set; }

    /// <summary>The one sound player, made first so every subsystem's wiring can hand it on.</summary>
    public Presentation.Sound.SoundController? Sounds { get; set; }

    /// <summary>The characters of the match, once wired.</summary>
    public MatchCharacters? Characters { get; set; }

    public Engine.UI.Button? PlayButton { get; set; }

    public Engine.UI.Button? ShopButton { get; set; }

    public Engine.UI.Button? NextButton { get; set; }

    public Screens.MatchHud? Hud { get; set; }

    /// <summary>The player's settings (volumes, language, palette, keys).</summary>
    public required GameSettings Settings { get; init; }

    public required GamePause Pause { get; init; }

    public UI.PauseMenu? PauseMenu { get; set; }

    public UI.SettingsScreen? SettingsScreen { get; set; }

    public UI.DeathBanner? DeathBanner { get; set; }

    public Engine.UI.Button? SettingsButton { get; set; }

    /// <summary>The shop, its catalogue and the menu's stage, once wired.</summary>
    public ShopParts? ShopParts { get; set; }

    /// <summary>The ads manager, the desktop ad service behind it and the haptics.</summary>
    public Services.AdsManager? Ads { get; set; }

    public Services.SimulatedAdService? AdService { get; set; }

    public Services.VibrationController? Vibration { get; set; }

    public Structures.TowerSpawner? Towers { get; set; }

    public Structures.TurretSpawner? Turrets { get; set; }

    public UI.WarningArrow? WarningArrow { get; set; }

    /// <summary>The name entry the results screen opens on the first Next.</summary>
    public UI.NameField? NameField { get; set; }

    public Characters.FlagManager? Flags { get; set; }

    public UI.KillInfoField? KillFeed { get; set; }

    /// <summary>The pre-match line-up of a regular match.</summary>
    public PrepareController? LineUp { get; set; }
}
