using System.Numerics;
using PaintArena.Engine.Input;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Engine.Tests.UI;

/// <summary>A fresh scene, a null screen of a chosen size and scripted input, stepped a frame at a time.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1280, int height = 720)
    {
        SceneType.Active = new SceneType();
        Time.Reset();
        Screen = new NullCanvasDevice(width, height);
        CanvasSystem.Device = Screen;
        CanvasSystem.FollowCamera();
        CanvasSystem.WorldCamera = null;
        Input = new ScriptedInputDevice { ScreenWidth = width, ScreenHeight = height };
        InputSystem.Reset(Input);
    }

    public NullCanvasDevice Screen { get; }

    public ScriptedInputDevice Input { get; }

    public static Canvas Canvas(Vector2 reference, float match = 0.5f) => UiTheme.Canvas("Canvas", reference, match);

    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = UiTheme.Rect(parent, name);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static Image Block(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        return rect.GameObject.AddComponent<Image>();
    }

    /// <summary>One frame: time, input (with pointer events), Update, LateUpdate, then a draw.</summary>
    public void Frame(float seconds = 1f / 60f)
    {
        Time.Advance(seconds);
        InputSystem.Update();
        SceneType.Active.RunUpdate();
        SceneType.Active.RunLateUpdate();
        CanvasSystem.Draw(Screen);
    }

    /// <summary>A press and release of the mouse at a screen point (y up), a frame each.</summary>
    public void Tap(Vector2 point)
    {
        Input.MouseDown(point);
        Frame();
        Input.MouseUp();
        Frame();
    }
}
