/*
 * Builds the menu, HUD, settings, pause and death banner screens and stores their handles on the
 * scene. The settings screen comes before the pause menu, which is given a reference to it.
 * ShopWiring later reads PlayButton and ShopButton from the scene, so this has to run before it.
 */
using PaintArena.Content.Screens;
using PaintArena.Engine.Scene;
using PaintArena.UI;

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

        var settings = SettingsScreen.Build(scene.Root.Transform, scene.Settings);
        scene.SettingsScreen = settings;
        scene.SettingsButton = menu.SettingsButton;
        menu.SettingsButton.Clicked += settings.Open;
        var pause = PauseMenu.Build(scene.Root.Transform);
        pause._pause = scene.Pause;
        pause._levels = scene.Levels;
        pause._game = scene.Game;
        pause._settings = settings;
        pause._bindings = scene.Settings.Bindings;
        scene.PauseMenu = pause;

        var banner = DeathBanner.Build(scene.Root.Transform);
        var controller = scene.Characters?.Controller;
        banner._player = controller?.Player as Player.Player;
        var respawner = controller?._characterRespawner;
        // The respawner is captured once, but PlayerToRespawn is read at each call, so the banner
        // sees the current value. Without characters it gets null.
        banner._pending = () => respawner?.PlayerToRespawn;
        scene.DeathBanner = banner;
    }
}
