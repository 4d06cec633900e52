using System.Numerics;
using BenchmarkDotNet.Attributes;
using Halka.Platform.UI;

namespace Halka.Bench.UI;

/// <summary>
/// A market-sized screen: a scrolling grid of 60 cells (background, picture, price text, buy
/// button) under a header with texts, on a 540 x 960 screen.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    private UiSystem _ui = null!;
    private Widget _content = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _ui = new UiSystem { ScreenSize = new Vector2(540, 960) };
        var canvas = _ui.CreateCanvas("Main");
        var header = canvas.Add(new Image("Header"));
        header.Rect.Place(new Vector2(0.5f, 1), new Vector2(1080, 300), Vector2.Zero);
        header.Add(new Text("Gold", "1,250")).Rect.Stretch();
        var scroll = canvas.Add(new ScrollRect("Grid"));
        scroll.Rect.Stretch(0, 0, 0, 300);
        _content = scroll.Add(new Widget("Content"));
        _content.Rect.AnchorMin = new Vector2(0, 1);
        _content.Rect.AnchorMax = new Vector2(1, 1);
        _content.Rect.Pivot = new Vector2(0.5f, 1);
        _content.Layout = new GridLayoutGroup { CellSize = new Vector2(320, 420), Spacing = new Vector2(20, 20), Columns = 3, FitHeight = true };
        scroll.Content = _content;
        for (int i = 0; i < 60; i++)
        {
            var cell = _content.Add(new Image($"Cell {i}", Sprite.RoundedRectangle(0.1f)));
            cell.Add(new Image("Picture", Sprite.Circle()) { PreserveAspect = true }).Rect.Stretch(20, 120, 20, 20);
            var price = cell.Add(new Text("Price", $"{i * 250}"));
            price.Rect.Place(new Vector2(0.5f, 0), new Vector2(280, 90), new Vector2(0, 60));
            var buy = cell.Add(new Button("Buy"));
            buy.Rect.Place(new Vector2(0.5f, 0), new Vector2(280, 100), new Vector2(0, 10));
        }
        _ui.Update();
    }

    /// <summary>Nothing changed: events fed, no layout.</summary>
    [Benchmark]
    public void SteadyFrame()
    {
        _ui.PointerMove(new Vector2(100 + (_frame++ & 7), 500));
        _ui.Update();
    }

    /// <summary>The list scrolled: every cell is placed again.</summary>
    [Benchmark]
    public void ScrolledFrame()
    {
        _content.Rect.AnchoredPosition = new Vector2(0, (_frame++ & 63) * 10);
        _ui.Update();
    }

    /// <summary>The game asks whether the pointer is over a widget.</summary>
    [Benchmark]
    public bool HitTest() => _ui.IsPointerOverWidget(new Vector2(270, 700));
}
