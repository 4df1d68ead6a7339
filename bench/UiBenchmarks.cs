using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaintArena.Engine.Input;
using PaintArena.Engine.UI;
using PaintArena.UI;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Benchmarks;

/// <summary>
/// One frame of interface work for a screen of 200 widgets (50 shadowed panels with a captioned button
/// and a fill bar each) on the null canvas device: layout and drawing, and the input step with pointer
/// events. Budget: 0.5 ms and no allocation per frame. Runs in process (the assembly name differs from the project's).
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class UiBenchmarks
{
    private readonly NullCanvasDevice _screen = new(1920, 1080);
    private readonly ScriptedInputDevice _input = new() { ScreenWidth = 1920, ScreenHeight = 1080 };

    [GlobalSetup]
    public void Setup()
    {
        SceneType.Active = new SceneType();
        CanvasSystem.Device = _screen;
        InputSystem.Reset(_input);
        var canvas = Widgets.Canvas("Busy", new Vector2(1920, 1080));
        for (int i = 0; i < 50; i++)
        {
            var panel = UiTheme.Panel(canvas.Transform, "Panel" + i);
            panel.RectTransform.Anchor(new Vector2(0, 1), new Vector2(20 + (i % 10) * 190, -20 - (i / 10) * 200), new Vector2(180, 190));
            var button = UiTheme.Button(panel.Transform, "Button", "开始 Play " + i);
            button.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(160, 70));
            var bar = Widgets.Rect(panel.Transform, "Bar").GameObject.AddComponent<Image>();
            bar.Type = ImageType.Filled;
            bar.FillAmount = 0.6f;
            bar.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(160, 20));
        }

        _input.MouseMove(new Vector2(110, 1030));
        Draw();
        Input();
    }

    [Benchmark]
    public int Draw()
    {
        CanvasSystem.Draw(_screen);
        return CanvasSystem.DrawnWidgets;
    }

    [Benchmark]
    public int Input()
    {
        InputSystem.Update();
        return InputSystem.TouchCount;
    }
}
