/*
 * Checks the money counter's text and size, the wallet that keeps two counters in step, and the
 * slide made by MoneyFieldMover. Expected widths are measured by Rendered on a separate Text
 * instead of being fixed numbers, so they follow the font. The slide is tested by stepping the
 * game loop one frame at a time, with no real waiting.
 */
using System.Numerics;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Engine.UI;
using PaintArena.Game.Tests.Storage;
using PaintArena.Game.Tests.Support;
using PaintArena.Shop;

namespace PaintArena.Game.Tests.Shop;

public sealed class MoneyFieldTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit creates a new instance for each test, so the wallet's saves start from a new folder
    /// and Dispose releases it afterwards.
    /// </summary>
    private readonly TempDataFolder _folder = new();
    private readonly GameLoop _loop;

    public MoneyFieldTests()
    {
        // Runs before Scene.Active is read, so the loop is built on the state that the reset
        // leaves.
        GlobalState.Reset();
        _loop = new GameLoop(Scene.Active, new MainThreadContext());
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TheCounterIsAsWideAsItsDigitsPlusEighty()
    {
        var field = Counter("Counter");
        field.SetMoneyAmount(0);
        Assert.Equal(new Vector2(Rendered("0") + 80, 40.15f), field._rectTransform!.Size);
        Assert.Equal("0", field._text!.Value);

        field.SetMoneyAmount(1234567);
        Assert.Equal("1234567", field._text.Value);
        Assert.Equal(Rendered("1234567") + 80, field._rectTransform.Size.X, 3);
        // Guards the checks above: if every text measured the same, they would also pass for a
        // counter that never resized.
        Assert.True(Rendered("1234567") > Rendered("0"));
    }

    [Fact]
    public void TheCounterRefitsWhenEnabled()
    {
        var field = Counter("Counter");
        field.SetMoneyAmount(42);
        // A wrong size is forced first, so only the refit on enabling can bring the right one
        // back.
        field._rectTransform!.SetSize(new Vector2(500, 10));
        field.GameObject.SetActive(false);
        field.GameObject.SetActive(true);
        Assert.Equal(new Vector2(Rendered("42") + 80, 40.15f), field._rectTransform.Size);
    }

    [Fact]
    public void BothCountersFollowTheWallet()
    {
        var wallet = new GameObject("Wallet").AddComponent<Wallet>();
        wallet._menuMoneyField = Counter("Menu");
        wallet._shopMoneyField = Counter("Shop");

        wallet.SetMoneyAmount(40);
        wallet.AddMoney(110);
        Assert.Equal(("150", "150"), (wallet._menuMoneyField._text!.Value, wallet._shopMoneyField._text!.Value));
        Assert.Equal(150, ShopSave.LoadMoney());

        // GetMoney spends. 200 is more than the 150 held, so it returns false and leaves the
        // balance, both labels and the save as they were.
        Assert.False(wallet.GetMoney(200));
        Assert.Equal(("150", "150"), (wallet._menuMoneyField._text.Value, wallet._shopMoneyField._text.Value));
        Assert.Equal(150, ShopSave.LoadMoney());

        Assert.True(wallet.GetMoney(100));
        Assert.Equal(("50", "50"), (wallet._menuMoneyField._text.Value, wallet._shopMoneyField._text.Value));
    }

    [Fact]
    public void TheMoverSlidesInAndOutInAThirdOfASecond()
    {
        var rect = new GameObject("Counter").AddComponent<RectTransform>();
        var mover = rect.GameObject.AddComponent(new MoneyFieldMover { _rectTransform = rect });

        mover.Show();
        Assert.Equal(new Vector2(-300, -25), rect.AnchoredPosition);
        _loop.Frame(Frame);
        // A steady slide would cover 300 / 60 * 3.3333, about 16.7 units, in this frame; the check
        // below asks for more.
        float first = rect.AnchoredPosition.X;
        Assert.InRange(first, -300f, 0f);

        // Eases out: the first frame covers more ground than a steady slide would.
        Assert.True(first - -300f > 300f * Frame * 3.3333333f);
        for (int i = 0; i < 16; i++)
        {
            _loop.Frame(Frame);
        }

        // At a rate of 3.3333 per second the slide lasts 0.3 s, or 18 frames. After 17 frames
        // (0.283 s) it still runs and after 19 it has ended; the 18th falls on the limit, where
        // rounding decides, so it is not checked.
        Assert.True(mover.IsMoving);
        _loop.Frame(Frame);
        _loop.Frame(Frame);
        Assert.False(mover.IsMoving);
        Assert.Equal(new Vector2(0, -25), rect.AnchoredPosition);

        mover.Hide();
        Assert.Equal(new Vector2(0, -25), rect.AnchoredPosition);
        // Five frames are 0.083 s, so the hide is still under way when Show is called.
        for (int i = 0; i < 5; i++)
        {
            _loop.Frame(Frame);
        }

        // A new show mid-slide starts again from its own starting point.
        mover.Show();
        Assert.Equal(new Vector2(-300, -25), rect.AnchoredPosition);
        // Thirty frames outlast the slide, so the interrupted hide would have had time to show
        // itself if it were still running.
        for (int i = 0; i < 30; i++)
        {
            _loop.Frame(Frame);
        }

        Assert.Equal(new Vector2(0, -25), rect.AnchoredPosition);
    }

    private static MoneyField Counter(string name)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        var text = go.AddComponent<Text>();
        // The references are set before the component is added, because the counter fits itself
        // when enabled and needs both.
        return go.AddComponent(new MoneyField { _text = text, _rectTransform = rect });
    }

    private static float Rendered(string digits)
    {
        var go = new GameObject("Measure");
        // Uses the counter's height of 40.15, so the measured text is laid out at the same height
        // as the real one.
        go.AddComponent<RectTransform>().SetSize(new Vector2(300, 40.15f));
        var text = go.AddComponent<Text>();
        text.Value = digits;
        return text.RenderedWidth;
    }
}
