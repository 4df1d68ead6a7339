/*
 * Animates a page of sample UI widgets from one per-frame Update that runs on unscaled time, so
 * the game's time scale does not change its pace. Widget references are filled in from outside and
 * tested before use, so a page may supply only some of them. Clicks arrive separately through
 * CountClick, which rewrites its label at once. That label and the stick readout share one
 * character buffer, so each builds its whole text there just before handing it over.
 */
using System.Numerics;
using PaintArena.Engine.Input;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.DevViews;

/// <summary>Keeps the showcase alive: the fill sweeps, the spinner turns, the bar glides, counters update.</summary>
public sealed class UiShowcaseAnimator : Behaviour
{
    private static readonly string[] WaitingTexts = ["稍等 ", "稍等. ", "稍等.. ", "稍等... "];
    private readonly char[] _buffer = new char[32];
    private int _clicks;
    private float _time;
    private float _waitingTime;
    private int _waitingIndex;

    internal Image? Radial { get; set; }

    internal RectTransform? Spinner { get; set; }

    internal Text? Waiting { get; set; }

    internal LayoutElement[] Segments { get; set; } = [];

    internal Text? ClickLabel { get; set; }

    internal OnScreenStick? Stick { get; set; }

    internal Text? StickLabel { get; set; }

    internal void CountClick()
    {
        _clicks++;
        if (ClickLabel != null)
        {
            "Clicks: ".CopyTo(_buffer);
            // The prefix fills 8 characters, leaving 24, and an int needs at most 11, so the
            // number cannot fail to fit.
            _clicks.TryFormat(_buffer.AsSpan(8), out int written, default, System.Globalization.CultureInfo.InvariantCulture);
            ClickLabel.SetText(_buffer.AsSpan(0, 8 + written));
        }
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        _time += dt;
        if (Radial != null)
        {
            Radial.FillAmount = 0.5f + 0.5f * MathF.Sin(_time * 1.3f);
        }

        if (Spinner != null)
        {
            Spinner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_time * MathF.PI * 2f);
        }

        _waitingTime += dt;
        if (Waiting != null && _waitingTime >= 0.3f)
        {
            // Restarting from zero, not subtracting 0.3, makes a long frame advance one text
            // instead of several in quick succession.
            _waitingTime = 0f;
            _waitingIndex = (_waitingIndex + 1) % WaitingTexts.Length;
            Waiting.Value = WaitingTexts[_waitingIndex];
        }

        if (Segments.Length == 3)
        {
            // The first share swings between 0.25 and 0.55, the second between 0.25 and 0.45, and
            // the third takes the rest, so the widths add up to 1000. At time zero they are 400,
            // 350 and 250.
            float a = 0.4f + 0.15f * MathF.Sin(_time * 0.7f);
            float b = 0.35f - 0.1f * MathF.Sin(_time * 0.9f);
            float c = 1f - a - b;
            Segments[0].PreferredWidth = a * 1000f;
            Segments[1].PreferredWidth = b * 1000f;
            Segments[2].PreferredWidth = c * 1000f;
        }

        if (Stick != null && StickLabel != null)
        {
            "Stick ".CopyTo(_buffer);
            Stick.Value.Length().TryFormat(_buffer.AsSpan(6), out int written, "0.00", System.Globalization.CultureInfo.InvariantCulture);
            StickLabel.SetText(_buffer.AsSpan(0, 6 + written));
        }
    }
}
