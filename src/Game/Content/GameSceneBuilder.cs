using PaintArena.Content.Arenas;
using PaintArena.Core;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;
using PaintArena.Presentation;
using PaintArena.Presentation.Cameras;
using PaintArena.Services;
using PaintArena.Shop;
using PaintArena.Utilities;

namespace PaintArena.Content;

/// <summary>
/// Assembles the match flow: the game and level controllers with their timers, the menu, the results
/// screen and both arenas. Each subsystem joins through one wiring step that sets its parts on the
/// controllers (see <see cref="Wire"/>).
/// </summary>
public static class GameSceneBuilder
{
    public const string TutorialArena = "tutorial";
    public const string RegularArena = "arena";

    public static GameScene Build(GameSceneOptions options)
    {
        var arenas = options.Arenas ?? [ArenaLoader.LoadAsset(TutorialArena), ArenaLoader.LoadAsset(RegularArena)];
        if (options.CharactersPerTeam is int perTeam)
        {
            arenas = WithTeamSize(arenas, perTeam);
        }

        StartupTimeline.Mark("arena files");

        var hooks = options.Hooks ?? new ArenaHooks();
        ArenaPhysics.AddTo(hooks);
        ArenaRendering.AddTo(hooks);
        PaintContent.AddTo(hooks);

        // First, so the screens below are built in the player's language.
        var settings = new GameSettings(options.UseSaveFiles);
        StartupTimeline.Mark("game settings");

        // Built inactive so every component's initialisation runs only once all references are set.
        var root = new GameObject("Game");
        root.SetActive(false);
        var timers = new GameObject("Timers", root.Transform);
        var timer = timers.AddComponent<MethodTimer>();
        var matchEndTimer = timers.AddComponent(new MethodTimer { _isSharedTimer = false });
        var levelTimer = timers.AddComponent<LevelTimer>();

        var flow = new GameObject("Flow", root.Transform);
        var winCounter = flow.AddComponent<WinCounter>();
        var ui = flow.AddComponent<UIController>();
        var movePoints = flow.AddComponent<LevelMovePoints>();
        var levelController = flow.AddComponent<LevelController>();
        var gameController = flow.AddComponent<GameController>();
        var pause = flow.AddComponent<GamePause>();

        var menuObject = new GameObject("MainMenu", root.Transform);
        var menu = menuObject.AddComponent<MainMenuController>();
        var resultsObject = new GameObject("Results", root.Transform);
        var results = resultsObject.AddComponent<ResultsScreen>();
        resultsObject.SetActive(false);

        // The shop loads the money into it when it starts; tests keep it in memory.
        var wallet = flow.AddComponent(new Shop.Wallet { _store = options.UseSaveFiles ? Shop.ShopFiles.Instance : new Shop.MemoryShopStore() });

        var levelsRoot = new GameObject("Levels", root.Transform);
        var levels = new Level[arenas.Length];
        for (int i = 0; i < arenas.Length; i++)
        {
            levels[i] = ArenaBuilder.Build(arenas[i], levelsRoot.Transform, hooks);
        }

        StartupTimeline.Mark("arenas built");

        var scene = new GameScene
        {
            Root = root,
            Game = gameController,
            Levels = levelController,
            Menu = menu,
            Results = results,
            Timer = timer,
            MatchEndTimer = matchEndTimer,
            LevelTimer = levelTimer,
            WinCounter = winCounter,
            UI = ui,
            MovePoints = movePoints,
            Wallet = options.Wallet ?? new SavedWallet(wallet),
            Progress = options.Progress ?? (options.UseSaveFiles ? new SavedProgress() : new MemoryProgressStore()),
            Arenas = arenas,
            LevelObjects = levels,
            ArenaHooks = hooks,
            Settings = settings,
            Pause = pause,
        };

        levelController._levels = levels;
        levelController._levelMovePoints = movePoints;
        levelController._uIController = ui;
        levelController._levelTimer = levelTimer;
        levelController._matchEndTimer = matchEndTimer;
        levelController._winCounter = winCounter;
        levelController._winController = results;

        gameController._levelController = levelController;
        gameController._winController = results;
        gameController._MainMenu = menu;
        gameController._winCounter = winCounter;
        gameController._loadTutorial = options.LoadTutorial;
        gameController._clearSaveOnStart = options.ClearSaveOnStart;
        gameController._openLevel = options.OpenLevel switch
        {
            TutorialArena => 0,
            RegularArena => 1,
            _ => -1,
        };

        menu._winCounter = winCounter;
        menu._playButton = gameController.LoadNextLevel;
        Wire(scene, options, wallet);
        root.SetActive(true);
        StartupTimeline.Mark("scene woken");
        return scene;
    }

    /// <summary>The regular arenas with another team size; a copy, so the caller's arenas stay as they were.</summary>
    private static ArenaLayout[] WithTeamSize(ArenaLayout[] arenas, int perTeam)
    {
        var sized = (ArenaLayout[])arenas.Clone();
        for (int i = 1; i < sized.Length; i++)
        {
            sized[i] = sized[i] with { CharactersPerTeam = perTeam };
        }

        return sized;
    }

    /// <summary>
    /// Sets every landed subsystem's parts on the controllers. Called once, before the scene wakes, so a
    /// subsystem that changes a service (the saved wallet, the progress file) is seen by all its users.
    /// The slots still open, each filled by one line here when its subsystem lands: the level controller's
    /// <c>_prepareController</c> (IPrepareScreen, the line-up; play starts at once without
    /// it), <c>_haptics</c> (IHaptics); the menu's <c>_shopButton</c> (the shop screen).
    /// </summary>
    private static void Wire(GameScene scene, GameSceneOptions options, Shop.Wallet wallet)
    {
        bool traceSounds = options.UseSaveFiles && Engine.Services.Settings.GetBool(SoundContent.TraceSetting, false);
        var sounds = scene.Sounds = SoundContent.Build(scene.Root.Transform, traceSounds, CharacterContent.BotPoolCountFor(scene.Arenas));
        scene.Levels._sounds = sounds;
        scene.Game._sounds = sounds;
        scene.Game._progress = scene.Progress;
        scene.Menu._wallet = scene.Wallet;
        scene.Results._wallet = scene.Wallet;
        scene.Characters = CharactersWiring.Wire(scene, options.ReportEvents);
        StartupTimeline.Mark("characters");
        DeathEffectsContent.Wire(scene);
        ServicesWiring.Wire(scene, options);
        scene.Levels._navigation = new ArenaNavigation();
        scene.Levels._paintableController = scene.Paint = PaintContent.BuildPipeline(scene.Root.Transform);
        var camera = ViewWiring.Wire(scene);
        camera.GetComponentInParent<CamearsController>()!._captureCameras = CaptureContent.Build(camera);
        PlayerWiring.WireCamera(scene, camera);
        ScreensWiring.Wire(scene);
        StartupTimeline.Mark("services, paint, views and screens");
        scene.ShopParts = ShopWiring.Wire(scene, wallet, camera, options.ShopStore, options.ReportEvents);
        StartupTimeline.Mark("shop");
        ResultsWiring.Wire(scene, camera, options.ReportEvents);
        IdentityWiring.WireScreens(scene);
        StructuresWiring.Wire(scene, scene.Characters, options.ReportEvents);
        TutorialWiring.Wire(scene);
        EnvironmentContent.Wire(scene);
        StartupTimeline.Mark("results, structures, tutorial and water");
        if (options.ReportEvents)
        {
            // Analytics: the front starts with the scene; the level flow reports and times levels through it.
            scene.Root.AddComponent<AnalitycsStartUp>();
            if (options.UseSaveFiles)
            {
                ServicesWiring.OpenAnalyticsLog();
            }

            var analitycTimer = scene.Levels.GameObject.AddComponent<AnalitycTimer>();
            scene.Game._analytics = analitycTimer;
            scene.Levels._analitycTimer = analitycTimer;
        }
    }
}
