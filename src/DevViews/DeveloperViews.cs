using PaintArena.Content;
using PaintArena.Engine.Services;

namespace PaintArena.DevViews;

/// <summary>The developer views, each behind its setting.</summary>
public static class DeveloperViews
{
    /// <summary>
    /// PAINTARENA_TEST_SCENE=true: the lit pipeline test scene in place of the game (whose objects stay built
    /// but inactive). PAINTARENA_UI_SHOWCASE=true: the page of every widget over the game.
    /// </summary>
    public static void Build(GameScene scene)
    {
        if (Settings.GetBool("test_scene", false))
        {
            scene.Root.SetActive(false);
            TestScene.Build();
        }

        if (Settings.GetBool("ui_showcase", false))
        {
            UiShowcase.Build();
        }
    }
}
