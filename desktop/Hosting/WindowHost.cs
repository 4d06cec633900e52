using System.Numerics;
using Halka.Platform;
using Raylib_cs;

namespace Halka.Desktop;

/// <summary>
/// The windowed frame loop. The scene is drawn into a supersampled off-screen target of the canvas's
/// shape, filtered down into the letterbox of the window (sized to the framebuffer pixels it covers,
/// so big and high-DPI windows stay sharp); the UI overlay is then drawn on top in canvas units.
/// </summary>
internal sealed class WindowHost : IDisposable
{
    public static readonly Vector2 CanvasSize = new(540, 960);
    public const string Title = "Halka";

    private readonly Engine _engine;
    private readonly HostOptions _options;
    private Letterbox _box;
    private int _vpX, _vpY, _vpW, _vpH; // framebuffer pixels, origin bottom left
    private int _fbW, _fbH;
    private RenderTexture2D _target;
    private int _targetW, _targetH;

    // The scene is drawn at --supersample times the canvas's pixels and filtered down: antialiasing
    // that works on every driver, software ones included (window multisampling is not always offered).
    private readonly int _supersample;

    /// <summary>The GL_RENDERER of the window's context.</summary>
    public string GlRenderer { get; }

    public int SupersampleFactor => _supersample;

    public WindowHost(Engine engine, HostOptions options)
    {
        _engine = engine;
        _options = options;
        // Without a display the native window layer fails inside its own start-up; say so before that.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("no display: DISPLAY is not set (run under xvfb-run, or use --headless)");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint;
        // A screenshot or benchmark run wants its frames as fast as possible, not at the display's pace.
        bool paced = options.Screenshot is null && !options.BenchRender;
        if (paced) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow((int)CanvasSize.X, (int)CanvasSize.Y, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("could not open the window (is a display available? set DISPLAY or run under xvfb-run)");
        Raylib.SetWindowMinSize(135, 240);
        Raylib.SetTargetFPS(paced ? options.Fps : 0);
        Raylib.SetExitKey(KeyboardKey.Null);
        GlRenderer = GlInfo.Renderer();
        // A screenshot's frames step a fixed time, so it can afford the smooth edges even in software.
        _supersample = options.Supersample ?? (GlInfo.IsSoftware(GlRenderer) && options.Screenshot is null ? 1 : 2);
        engine.Log.Debug($"window: GL renderer {GlRenderer}, supersample {_supersample}");
        UpdateLayout();
    }

    /// <summary>Asked once a frame; true ends the run as closing the window does (the host's quit signals).</summary>
    public Func<bool>? QuitRequested { get; set; }

    /// <summary>The letterbox of the canvas in window (screen) coordinates, as the pointer sees it.</summary>
    public Letterbox Box => _box;

    /// <summary>Size of the scene's target in pixels.</summary>
    public Vector2 TargetSize => new(_targetW, _targetH);

    /// <summary>Framebuffer pixels per canvas unit (what the UI overlay sees).</summary>
    public float PixelsPerUnit => _vpW / CanvasSize.X;

    /// <summary>Called after each frame has been presented, with the frame's number (from 1).</summary>
    public Action<long>? FrameShown { get; set; }

    /// <summary>Drawn over the scene in order, in canvas units: the UI first, then developer overlays.</summary>
    public List<IUiRenderer> Overlays { get; } = new();

    private void UpdateLayout()
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _box = Letterbox.Fit(screen, CanvasSize);
        _fbW = Raylib.GetRenderWidth();
        _fbH = Raylib.GetRenderHeight();
        float px = screen.X > 0 ? _fbW / screen.X : 1f;
        _vpX = (int)MathF.Round(_box.Origin.X * px);
        _vpW = Math.Max(1, (int)MathF.Round(_box.Size.X * px));
        _vpH = Math.Max(1, (int)MathF.Round(_box.Size.Y * px));
        _vpY = _fbH - (int)MathF.Round(_box.Origin.Y * px) - _vpH;

        int w = _vpW * _supersample, h = _vpH * _supersample;
        if (w == _targetW && h == _targetH) return;
        if (_targetW > 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        // At 2x, bilinear sampling at the centre of each 2x2 block is exactly their average.
        Raylib.SetTextureFilter(_target.Texture, Raylib_cs.TextureFilter.Bilinear);
        _targetW = w;
        _targetH = h;
    }

    /// <summary>Runs frames until the window closes or --frames is reached. <paramref name="draw"/> draws the scene.</summary>
    public int Run(Action draw)
    {
        bool fixedStep = _options.Screenshot is not null || _options.BenchRender;
        int? limit = _options.Frames ?? (_options.Screenshot is not null ? HostOptions.DefaultScreenshotFrames : null);
        bool away = false, hadFocus = false;
        long frame = 0;
        while (!Raylib.WindowShouldClose() && !(QuitRequested?.Invoke() ?? false))
        {
            if (Raylib.IsWindowResized()) UpdateLayout();
            // Minimised or out of focus is the background, as on a phone. Focus counts only once the window
            // has had it: a display without a window manager never gives it, and the game must still run there.
            bool focused = Raylib.IsWindowFocused();
            hadFocus |= focused;
            bool nowAway = Raylib.IsWindowMinimized() || (hadFocus && !focused);
            if (nowAway != away)
            {
                away = nowAway;
                _engine.SetPaused(away);
            }
            // Screenshots and benchmarks step a fixed 1/60 s so they do not depend on the machine's speed.
            float dt = (fixedStep ? HeadlessHost.FixedDt : Raylib.GetFrameTime()) * _options.Speed;
            _engine.Tick(dt);

            Raylib.BeginTextureMode(_target);
            draw();
            Raylib.EndTextureMode();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            // Render targets are stored bottom-up; a negative source height flips them upright.
            // Blending is off: the picture is opaque whatever alpha the scene's blending left behind.
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _targetW, -_targetH),
                new Rectangle(_box.Origin.X, _box.Origin.Y, _box.Size.X, _box.Size.Y), Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Raylib.BeginScissorMode((int)MathF.Round(_box.Origin.X), (int)MathF.Round(_box.Origin.Y), (int)MathF.Round(_box.Size.X), (int)MathF.Round(_box.Size.Y));
            if (Overlays.Count > 0)
            {
                // Raylib's 2D space is window coordinates; shift and scale it to canvas units.
                Rlgl.PushMatrix();
                Rlgl.Translatef(_box.Origin.X, _box.Origin.Y, 0f);
                Rlgl.Scalef(_box.Scale, _box.Scale, 1f);
                var context = new UiDrawContext(CanvasSize, PixelsPerUnit);
                for (int i = 0; i < Overlays.Count; i++) Overlays[i].DrawUi(in context);
                Rlgl.DrawRenderBatchActive();
                Rlgl.PopMatrix();
            }
            Raylib.EndScissorMode();

            frame++;
            bool last = limit is int n && frame >= n;
            if (last && _options.Screenshot is { } file) SaveScreenshot(file);
            Raylib.EndDrawing();
            if (frame == 1)
                _engine.Log.Debug($"window: first frame shown {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds:0.000} s after the process started");
            FrameShown?.Invoke(frame);
            if (last) break;
        }
        _engine.Quit();
        return 0;
    }

    // Reads the back buffer before it is presented, cropped to the canvas.
    private void SaveScreenshot(string file)
    {
        var full = Path.GetFullPath(file);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        int top = image.Height - _vpY - _vpH;
        Raylib.ImageCrop(ref image, new Rectangle(_vpX, top, _vpW, _vpH));
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(image, full);
        int w = image.Width, h = image.Height;
        Raylib.UnloadImage(image);
        if (!ok) throw new IOException($"could not write the screenshot {full}");
        _engine.Log.Info($"screenshot: {full} ({w}x{h})");
    }

    public void Dispose()
    {
        if (_targetW > 0) Raylib.UnloadRenderTexture(_target);
        Raylib.CloseWindow();
    }
}
