using PaintArena.Content;
using PaintArena.Engine.Hosting;

namespace PaintArena.Session;

/// <summary>Assembles the game's one scene from its templates and content values.</summary>
public static class SceneBuilder
{
    /// <param name="developerViews">Adds the developer views their settings ask for; runs before the autopilot joins.</param>
    public static GameScene Build(GameLoop loop, Devices devices, RunOptions options, Action<GameScene>? developerViews = null)
    {
        var scene = GameSceneBuilder.Build(new GameSceneOptions { OpenLevel = options.Level, UseSaveFiles = true, ReportEvents = true, LoadTutorial = true, AdsMode = options.Autoplay ? Services.AdsMode.AutoComplete : null, CharactersPerTeam = options.CharactersPerTeam });
        developerViews?.Invoke(scene);
        if (options.Autoplay)
        {
            scene.Root.AddComponent<AutoPilot>()._scene = scene;
            PlayerWiring.WireAutoplay(scene);
        }

        return scene;
    }
}
