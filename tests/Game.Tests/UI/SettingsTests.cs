/*
 * Checks that settings are saved, read back, validated and reachable from the screen and the
 * gamepad. The data folder, settings, language and audio are static state, so the constructor
 * points them at a temporary folder and Dispose restores them. The first tests use GameSettings
 * and KeyBindings directly, including a file written by hand. The later ones build a whole game,
 * click through the settings screen with scripted input, and finish by starting a match from the
 * gamepad alone.
 */
using PaintArena.Shop;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Engine.Audio;
using PaintArena.Engine.Input;
using PaintArena.Engine.Services;
using PaintArena.Game.Tests.Core;
using PaintArena.Player;
using PaintArena.UI;

namespace PaintArena.Game.Tests.UI;

public sealed class SettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "paintarena-settings-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read by a field initialiser, which runs before the constructor body replaces the path, so it
    /// holds the folder to return to.
    /// </summary>
    private readonly string _previousFolder = DataFolder.Path;

    public SettingsTests()
    {
        Directory.CreateDirectory(_folder);
        DataFolder.Path = _folder;
        // Drops values already in memory after the path has changed, so the next read comes from
        // the empty temporary folder.
        Settings.Reset();
    }

    /// <summary>
    /// The path is put back before the reset, so that later reads use the previous folder, and the
    /// temporary folder is deleted last, when nothing points to it.
    /// </summary>
    public void Dispose()
    {
        DataFolder.Path = _previousFolder;
        Settings.Reset();
        Localization.Use(Language.English);
        AudioSystem.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Every_choice_is_kept_in_the_settings_file_and_read_back_at_the_next_start()
    {
        var settings = new GameSettings(persist: true);
        settings.SetMasterVolume(0.42f);
        settings.SetEffectsVolume(0f);
        settings.SetPalette(TeamPalette.BlueYellowSafe);
        settings.SetControls(OnScreenControlsMode.Off);
        settings.SetLanguage(Language.Chinese);
        // The discarded out value would name the holder of a taken key; here the return value is
        // enough.
        Assert.True(settings.Bindings.TrySetKey(KeyAction.Swim, Key.E, out _));
        Assert.True(settings.Bindings.TrySetButton(PadAction.Pause, GamepadButton.Select, out _));
        settings.Bindings.SetMoveOnLeftStick(false);

        // Clears the settings in memory and sets the language back, so the choices checked below
        // have to come from the file.
        Settings.Reset();
        Localization.Use(Language.English);
        var again = new GameSettings(persist: true);
        // 0.42 was set and 0.4 comes back, so the volume is rounded before it is kept.
        Assert.Equal(0.4f, again.MasterVolume);
        Assert.Equal(0f, again.EffectsVolume);
        Assert.Equal(0.4f, AudioSystem.MasterVolume);
        Assert.Equal(TeamPalette.BlueYellowSafe, again.Palette);
        Assert.Equal(OnScreenControlsMode.Off, again.Controls);
        Assert.Equal(Language.Chinese, GameSettings.Language);
        Assert.Equal(Key.E, again.Bindings.KeyOf(KeyAction.Swim));
        Assert.Equal(GamepadButton.Select, again.Bindings.ButtonOf(PadAction.Pause));
        Assert.False(again.Bindings.MoveOnLeftStick);
        // Keys and palette are stored by name, which keeps the file readable and independent of
        // the numeric order of the enums.
        string file = File.ReadAllText(Path.Combine(_folder, Settings.FileName));
        Assert.Contains("\"key_swim\": \"E\"", file);
        Assert.Contains("\"palette\": \"BlueYellowSafe\"", file);
    }

    /// <summary>
    /// W belongs to MoveUp, and Enter and the up arrow are reserved for menus, so these are
    /// refused. A free key is accepted, and so is giving an action the key it already has.
    /// </summary>
    [Theory]
    [InlineData(KeyAction.Swim, Key.W, false, "MoveUp")]
    [InlineData(KeyAction.Swim, Key.Enter, false, "menus")]
    [InlineData(KeyAction.MoveUp, Key.Up, false, "menus")]
    [InlineData(KeyAction.Pause, Key.P, true, null)]
    [InlineData(KeyAction.MoveUp, Key.W, true, null)]
    public void A_key_that_is_taken_is_refused_and_names_its_holder(KeyAction action, Key key, bool accepted, string? holder)
    {
        var bindings = new KeyBindings();
        var before = bindings.KeyOf(action);
        Assert.Equal(accepted, bindings.TrySetKey(action, key, out string? takenBy));
        Assert.Equal(holder, takenBy);
        // A refusal must leave the earlier key in place and not leave the action without one.
        Assert.Equal(accepted ? key : before, bindings.KeyOf(action));
    }

    [Fact]
    public void A_hand_edited_file_that_gives_one_key_to_two_actions_falls_back_to_the_defaults()
    {
        // MoveDown may keep W, the usual key of MoveUp, because the file moves MoveUp to S. Swim
        // then asks for W as well and returns to Space, and a name that is no key returns to
        // Escape.
        File.WriteAllText(Path.Combine(_folder, Settings.FileName), "{ \"key_move_up\": \"S\", \"key_move_down\": \"W\", \"key_swim\": \"W\", \"key_pause\": \"Nonsense\" }");
        // The file was written behind the back of Settings, so what it holds in memory is dropped
        // to force a fresh read.
        Settings.Reset();
        var bindings = new KeyBindings(persist: true);
        Assert.Equal(Key.S, bindings.KeyOf(KeyAction.MoveUp));
        Assert.Equal(Key.W, bindings.KeyOf(KeyAction.MoveDown));
        Assert.Equal(Key.Space, bindings.KeyOf(KeyAction.Swim));
        Assert.Equal(Key.Escape, bindings.KeyOf(KeyAction.Pause));
    }

    [Fact]
    public void Rebinding_on_the_screen_takes_the_next_key_refuses_a_taken_one_and_reset_brings_the_defaults_back()
    {
        var input = new ScriptedInputDevice();
        var run = new GameRun(new GameSceneOptions { Progress = Saved() });
        InputSystem.Device = input;
        run.Frames(2);
        var screen = run.Game.SettingsScreen!;
        var bindings = run.Game.Settings.Bindings;
        run.Game.SettingsButton!.Click();
        screen.KeysButton.Click();
        Assert.True(screen.IsKeysPageShown);

        // The click puts the screen into waiting, and the next key pressed becomes the binding
        // instead of acting on the menu.
        screen.KeyButtons[(int)KeyAction.Swim].Click();
        Tap(run, input, Key.E);
        Assert.Equal(Key.E, bindings.KeyOf(KeyAction.Swim));
        Assert.False(screen.IsWaitingForInput);

        screen.KeyButtons[(int)KeyAction.MoveUp].Click();
        Tap(run, input, Key.E);
        Assert.Equal(Key.W, bindings.KeyOf(KeyAction.MoveUp));
        // The refusal names the action that holds the key, so the player can tell which one to
        // change first.
        Assert.Equal("E is already used by Swim", screen.MessageText);

        screen.PadButtons[(int)PadAction.Swim].Click();
        input.ConnectGamepad(0);
        // Start is the default for pausing, so the pad button is refused in the same way as a key
        // and swim stays on the right shoulder.
        input.SetButton(0, GamepadButton.Start, true);
        run.Frames(1);
        input.SetButton(0, GamepadButton.Start, false);
        run.Frames(1);
        Assert.Equal(GamepadButton.RightShoulder, bindings.ButtonOf(PadAction.Swim));
        Assert.Equal("Start is already used by Gamepad: pause", screen.MessageText);

        screen.ResetButton.Click();
        Assert.Equal(Key.Space, bindings.KeyOf(KeyAction.Swim));

        // The rebound key drives the player's swim action in a match.
        Assert.True(bindings.TrySetKey(KeyAction.Swim, Key.Q, out _));
        // The keys page lies one level inside the settings, so two presses lead back out to the
        // main menu.
        Tap(run, input, Key.Escape);
        Tap(run, input, Key.Escape);
        Assert.False(screen.IsShown);
        run.Game.PlayButton!.Click();
        run.Until(() => run.Levels.State == MatchState.Playing, GameRun.LineUpEnd + 1);
        run.Seconds(1);
        var playerInput = run.Game.Root.GetComponentInChildren<PlayerInputData>(includeInactive: true)!;
        // Pressed and held, not tapped, because IsSwim has to be read while the key is down.
        input.Press(Key.Q);
        run.Frames(2);
        Assert.True(playerInput.IsSwim);
        input.Release(Key.Q);
        input.Press(Key.Space);
        run.Frames(2);
        // Space was the default and must no longer work once the action has moved to Q.
        Assert.False(playerInput.IsSwim);
    }

    [Fact]
    public void The_screen_shows_each_value_and_a_click_changes_it_without_an_error()
    {
        // Begins before the game is built, so errors logged while it starts up are caught as well.
        using var log = new LogCapture();
        var run = new GameRun(new GameSceneOptions { Progress = Saved() });
        run.Frames(2);
        var screen = run.Game.SettingsScreen!;
        run.Game.SettingsButton!.Click();
        run.Frames(1);
        Assert.Equal("English", Caption(screen.LanguageButton));
        Assert.Equal("Bright", Caption(screen.PaletteButton));
        // The language changes first, so the palette caption is expected in Chinese: its value and
        // its language have both changed by the next check.
        screen.LanguageButton.Click();
        screen.PaletteButton.Click();
        run.Frames(1);
        Assert.Equal(Language.Chinese, GameSettings.Language);
        Assert.Equal("简体中文", Caption(screen.LanguageButton));
        Assert.Equal("红绿色盲友好", Caption(screen.PaletteButton));
        // This button is on the main menu, outside the settings screen, which shows that captions
        // already built elsewhere are translated too.
        Assert.Equal("设置", run.Game.SettingsButton.GetComponentInChildren<Engine.UI.Text>()!.Value);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_gamepad_walks_the_main_menu_and_starts_a_match()
    {
        var input = new ScriptedInputDevice();
        var run = new GameRun(new GameSceneOptions { Progress = Saved() });
        InputSystem.Device = input;
        input.ConnectGamepad(0);
        run.Frames(2);
        // The first press only gives the focus to the play button; the South button then acts as
        // the click.
        PadTap(run, input, GamepadButton.DpadDown);
        Assert.Same(run.Game.PlayButton, Engine.UI.UiNavigation.Focused);
        PadTap(run, input, GamepadButton.South);
        // A match lines up its characters before play begins, so this state comes first and
        // Playing follows within the time limit.
        Assert.Equal(MatchState.LineUp, run.Levels.State);
        run.Until(() => run.Levels.State == MatchState.Playing, GameRun.LineUpEnd + 1);
        Assert.Equal(MatchState.Playing, run.Levels.State);
    }

    /// <summary>
    /// Inactive children are included so that a caption can be read even while its button is
    /// hidden.
    /// </summary>
    private static string Caption(Engine.UI.Button button) => button.GetComponentInChildren<Engine.UI.Text>(includeInactive: true)!.Value;

    /// <summary>
    /// Builds a new store with the same progress on each call, so no test sees what another has
    /// saved.
    /// </summary>
    private static MemoryProgressStore Saved()
    {
        var store = new MemoryProgressStore();
        store.SaveToFile(2, 3, 5, "default", "Ada", true);
        return store;
    }

    private static void Tap(GameRun run, ScriptedInputDevice input, Key key)
    {
        input.Tap(key);
        run.Frames(2);
    }

    /// <summary>
    /// Press and release fall in separate frames, so the game sees the button go down and come up
    /// again. Left down, a second tap of it would not count as a new press. Gamepad 0 has to be
    /// connected first.
    /// </summary>
    private static void PadTap(GameRun run, ScriptedInputDevice input, GamepadButton button)
    {
        input.SetButton(0, button, true);
        run.Frames(1);
        input.SetButton(0, button, false);
        run.Frames(1);
    }
}
