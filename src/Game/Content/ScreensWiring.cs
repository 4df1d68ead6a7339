using PaintArena.Content.Screens;
using PaintArena.Engine.Scene;

namespace PaintArena.Content;

/// <summary>Puts the screens on the menu, the results and the match: their widgets and buttons.</summary>
public static class ScreensWiring
{
    public static void Wire(GameScene scene)
    {
        var menu = MainMenuScreen.Build(scene.Menu, scene.Levels);
        scene.PlayButton = menu.PlayButton;
        scene.ShopButton = menu.ShopButton;

        var hudObject = new GameObject("Hud", scene.Root.Transform);
        var hud = MatchHud.Build(hudObject);
        scene.UI._progressBar = hud;
        scene.UI._progressBarObject = hudObject;
        scene.Hud = hud;
    }
}
