using System.Numerics;
using Halka.Platform;
using Raylib_cs;

namespace Halka.Desktop;

/// <summary>
/// The windowed frame loop. The game is drawn into an off-screen target of the portrait canvas's
/// shape (sized to the pixels it will cover), which is then letterboxed into the window.
/// </summary>
internal sealed class WindowHost : IDisposable
{
    public static readonly Vector2 CanvasSize = new(540, 960);
    public const string Title = "Halka";

    private readonly Engine _engine;
    private readonly HostOptions _options;
    private RenderTexture2D _target;
    private int _targetW, _targetH;
    private Letterbox _box;

    public WindowHost(Engine engine, HostOptions options)
    {
        _engine = engine;
        _options = options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint;
        // A screenshot run wants its frames as fast as possible, not at the display's pace.
        if (options.Screenshot is null && !options.BenchRender) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow((int)CanvasSize.X, (int)CanvasSize.Y, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("could not open the window (is a display available? set DISPLAY or run under xvfb-run)");
        Raylib.SetWindowMinSize(135, 240);
        Raylib.SetTargetFPS(options.Screenshot is null && !options.BenchRender ? options.Fps : 0);
        Raylib.SetExitKey(KeyboardKey.Null);
        UpdateLayout();
    }

    /// <summary>The letterbox of the canvas in window (screen) coordinates, as the pointer sees it.</summary>
    public Letterbox Box => _box;

    public Vector2 TargetSize => new(_targetW, _targetH);

    public float PixelsPerUnit => _targetW / CanvasSize.X;

    private void UpdateLayout()
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _box = Letterbox.Fit(screen, CanvasSize);
        // Render at the pixel size the canvas covers, so big and high-DPI windows stay sharp.
        float dpi = MathF.Max(1f, Raylib.GetWindowScaleDPI().X);
        int w = Math.Max(1, (int)MathF.Round(_box.Size.X * dpi));
        int h = Math.Max(1, (int)MathF.Round(w * CanvasSize.Y / CanvasSize.X));
        if (w == _targetW && h == _targetH) return;
        if (_targetW > 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, Raylib_cs.TextureFilter.Bilinear);
        _targetW = w;
        _targetH = h;
    }

    /// <summary>Runs frames until the window closes or --frames is reached. <paramref name="draw"/> fills the target.</summary>
    public int Run(Action<Vector2, float> draw)
    {
        bool fixedStep = _options.Screenshot is not null;
        int? limit = _options.Frames ?? (fixedStep ? HostOptions.DefaultScreenshotFrames : null);
        long frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            if (Raylib.IsWindowResized()) UpdateLayout();
            // Screenshots step a fixed 1/60 s so the picture does not depend on the machine's speed.
            float dt = (fixedStep ? HeadlessHost.FixedDt : Raylib.GetFrameTime()) * _options.Speed;
            _engine.Tick(dt);

            Raylib.BeginTextureMode(_target);
            draw(TargetSize, PixelsPerUnit);
            Raylib.EndTextureMode();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            // Render targets are stored bottom-up; a negative source height flips them upright.
            var src = new Rectangle(0, 0, _targetW, -_targetH);
            var dst = new Rectangle(_box.Origin.X, _box.Origin.Y, _box.Size.X, _box.Size.Y);
            // The target's alpha is whatever blending left there; the picture itself is opaque.
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Raylib.EndDrawing();

            frame++;
            if (limit is int n && frame >= n)
            {
                if (_options.Screenshot is { } file) SaveScreenshot(file);
                break;
            }
        }
        _engine.Quit();
        return 0;
    }

    private void SaveScreenshot(string file)
    {
        var full = Path.GetFullPath(file);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) throw new IOException($"could not write the screenshot {full}");
        _engine.Log.Info($"screenshot: {full} ({_targetW}x{_targetH})");
    }

    public void Dispose()
    {
        if (_targetW > 0) Raylib.UnloadRenderTexture(_target);
        Raylib.CloseWindow();
    }
}
