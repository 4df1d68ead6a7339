/*
 * Puts the engine's static state onto scripted input and a null screen, then steps clock, input,
 * scene and drawing together; because that state is shared, a new UiScene takes over from the one
 * before it.
 */
using System.Numerics;
using PaintArena.Engine.Input;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.Game.Tests.Support;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Game.Tests.UI;

/// <summary>A fresh scene with a null screen and scripted input, stepped a frame at a time.</summary>
internal sealed class UiScene
{
    public UiScene(int width = 1280, int height = 720)
    {
        Input = new ScriptedInputDevice { ScreenWidth = width, ScreenHeight = height };
        GlobalState.Reset(input: Input);
        Screen = new NullCanvasDevice(width, height);
        CanvasSystem.Device = Screen;
        CanvasSystem.FollowCamera();
        CanvasSystem.WorldCamera = null;
    }

    public NullCanvasDevice Screen { get; }

    public ScriptedInputDevice Input { get; }

    public static Canvas Canvas() => Widgets.Canvas("Canvas", new Vector2(1920, 1080));

    /// <summary>
    /// Input is read before the updates and drawing comes last, so input scripted before the call
    /// reaches this frame's updates and their result is what gets drawn.
    /// </summary>
    public void Frame(float seconds = 1f / 60f)
    {
        Time.Advance(seconds);
        InputSystem.Update();
        SceneType.Active.RunUpdate();
        SceneType.Active.RunLateUpdate();
        CanvasSystem.Draw(Screen);
    }

    public void Frames(int count, float seconds = 1f / 60f)
    {
        for (int i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }

    public void Type(string text)
    {
        Input.Type(text);
        Frame();
    }
}
