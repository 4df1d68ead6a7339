using PaintArena.Content.Arenas;
using PaintArena.Shop;

namespace PaintArena.Content;

/// <summary>Content switches of the game scene and the services it is built on.</summary>
public sealed class GameSceneOptions
{
    /// <summary>A first launch plays the tutorial; off, it starts a regular match at once (the game turns it on).</summary>
    public bool LoadTutorial { get; init; }

    public bool ClearSaveOnStart { get; init; }

    /// <summary>"tutorial" or "arena" to open that arena at once instead of the menu.</summary>
    public string? OpenLevel { get; init; }

    /// <summary>The progress store; the "saving" file when <see cref="UseSaveFiles"/>, else memory.</summary>
    public IProgressStore? Progress { get; init; }

    /// <summary>The wallet; the saved "MoneySave" wallet when <see cref="UseSaveFiles"/>, else memory.</summary>
    public IWallet? Wallet { get; init; }

    /// <summary>Where the shop keeps money, purchases and the chosen skin; the files or memory by <see cref="UseSaveFiles"/> when not given.</summary>
    public Shop.IShopStore? ShopStore { get; init; }

    /// <summary>Progress and money live in the save files of the data folder (the app); off for tests.</summary>
    public bool UseSaveFiles { get; init; }

    /// <summary>Match events go to the analytics front (the app); off for tests.</summary>
    public bool ReportEvents { get; init; }

    /// <summary>How the desktop ad service behaves; the "ads_mode" setting wins in the app. Tests: no ads.</summary>
    public Services.AdsMode? AdsMode { get; init; }

    /// <summary>Where haptic presets go; the debug log when not given.</summary>
    public Services.IHapticsOutput? Haptics { get; init; }

    /// <summary>Extra parts to add to arena objects as they are built (tests, tools).</summary>
    public ArenaHooks? Hooks { get; init; }

    /// <summary>Characters in each team of the regular arenas (a benchmark setting); the tutorial keeps its own.</summary>
    public int? CharactersPerTeam { get; init; }

    /// <summary>The arenas to use (tutorial first); the shipped ones when not given.</summary>
    public ArenaLayout[]? Arenas { get; init; }
}
