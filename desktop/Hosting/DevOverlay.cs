using System.Numerics;
using Halka.Platform;
using Raylib_cs;

namespace Halka.Desktop;

/// <summary>
/// --dev: F1 shows frame time, draw calls and live particles in the top left corner. The line is
/// formatted straight into a reused UTF-8 buffer each frame, so showing it allocates nothing.
/// </summary>
internal sealed unsafe class DevOverlay : IUiRenderer
{
    private static readonly byte[] Ms = " ms  "u8.ToArray();
    private static readonly byte[] Draws = " draws  "u8.ToArray();
    private static readonly byte[] Particles = " particles"u8.ToArray();

    private readonly Engine _engine;
    private readonly SceneRenderer _renderer;
    private readonly byte[] _line = new byte[128];
    private bool _visible = true;
    private float _smoothedMs;
    private readonly AdsDevLine _ads;

    public DevOverlay(Engine engine, SceneRenderer renderer)
    {
        _engine = engine;
        _renderer = renderer;
        _ads = new AdsDevLine(engine);
    }

    public void DrawUi(in UiDrawContext context)
    {
        if (_engine.Input.IsKeyDown(Key.F1)) _visible = !_visible;
        float ms = _engine.Time.UnscaledDeltaTime * 1000f;
        _smoothedMs = _smoothedMs <= 0f ? ms : _smoothedMs + (ms - _smoothedMs) * 0.1f;
        if (!_visible) return;

        int particles = 0;
        var systems = _engine.Rendering.ParticleSystems;
        for (int i = 0; i < systems.Count; i++) particles += systems[i].ParticleCount;

        var span = _line.AsSpan();
        int n = 0;
        _smoothedMs.TryFormat(span[n..], out int w, "0.0", System.Globalization.CultureInfo.InvariantCulture); n += w;
        Ms.CopyTo(span[n..]); n += Ms.Length;
        _renderer.DrawCalls.TryFormat(span[n..], out w, default, System.Globalization.CultureInfo.InvariantCulture); n += w;
        Draws.CopyTo(span[n..]); n += Draws.Length;
        particles.TryFormat(span[n..], out w, default, System.Globalization.CultureInfo.InvariantCulture); n += w;
        Particles.CopyTo(span[n..]); n += Particles.Length;
        span[n] = 0;

        Raylib.DrawRectangle(6, 6, 300, 26, new Raylib_cs.Color(0, 0, 0, 110));
        fixed (byte* text = _line)
            Raylib.DrawTextEx(Raylib.GetFontDefault(), (sbyte*)text, new Vector2(12, 11), 16f, 1.6f, new Raylib_cs.Color(255, 255, 255, 230));

        // Ceiling / last CPM per format and the pacing rules, so the floor stepping can be watched at play.
        _ads.Update();
        if (_ads.Current is { } ads)
        {
            Raylib.DrawRectangle(6, 34, Raylib.GetScreenWidth() - 12, 22, new Raylib_cs.Color(0, 0, 0, 110));
            fixed (byte* text = ads)
                Raylib.DrawTextEx(Raylib.GetFontDefault(), (sbyte*)text, new Vector2(12, 38), 12f, 1.2f, new Raylib_cs.Color(255, 240, 180, 230));
        }
    }
}
