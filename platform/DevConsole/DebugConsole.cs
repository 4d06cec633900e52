using System.Numerics;
using System.Text;
using Halka.Platform.Typography;
using Halka.Platform.UI;

namespace Halka.Platform.DevConsole;

/// <summary>
/// The in-game debug console of developer builds: the backquote key opens it while its trigger is
/// on; it shows the latest log lines and a row of actions the program registered.
/// </summary>
public sealed class DebugConsole : ILogSink
{
    public const int SortOrder = 25_000;
    public const int Lines = 16;

    private readonly Engine _engine;
    private readonly Queue<string> _lines = new();
    private readonly Canvas _canvas;
    private readonly Text _log;
    private readonly Widget _actions;
    private readonly StringBuilder _text = new();
    private int _version, _shown = -1;

    public DebugConsole(Engine engine)
    {
        _engine = engine;
        _canvas = engine.Ui.CreateCanvas("DebugConsole", SortOrder);
        _canvas.ReferenceResolution = new Vector2(1080, 1920);
        _canvas.MatchWidthOrHeight = 0.5f;
        var panel = _canvas.Add(new Image("Panel") { Color = new Color(0.02f, 0.02f, 0.05f, 0.88f), RaycastTarget = true });
        panel.Rect.Place(new Vector2(0.5f, 1f), new Vector2(1080, 1100), Vector2.Zero);
        _log = panel.Add(new Text("Log") { FontSize = 26, Color = new Color(0.8f, 0.95f, 0.8f), Alignment = TextAnchor.UpperLeft, RaycastTarget = false });
        _log.Rect.Stretch(24, 170, 24, 24);
        _actions = panel.Add(new Widget("Actions"));
        _actions.Rect.Place(new Vector2(0.5f, 0f), new Vector2(1040, 120), new Vector2(0, 30));
        _actions.Layout = new LinearLayoutGroup(horizontal: true) { Spacing = 16, ForceExpand = true, StretchCross = true };
        _canvas.Enabled = false;
        engine.Log.AddSink(this);
        engine.FrameEnded += OnFrameEnded;
    }

    /// <summary>Whether the backquote key opens the console.</summary>
    public bool TriggerEnabled { get; set; } = true;

    public bool IsOpen => _canvas.Enabled;

    public void Open() => _canvas.Enabled = true;
    public void Close() => _canvas.Enabled = false;

    /// <summary>Adds a button to the console's row of actions.</summary>
    public Button AddAction(string caption, Action action)
    {
        var button = _actions.Add(new Button(caption));
        var face = button.Add(new Image(caption + "Face", Sprite.RoundedRectangle(0.3f)) { Color = new Color(0.25f, 0.3f, 0.6f), RaycastTarget = false });
        face.Rect.Stretch();
        var label = button.Add(new Text(caption + "Label", caption) { FontSize = 30, Color = Color.White, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        label.Rect.Stretch();
        button.OnClick.AddListener(action);
        return button;
    }

    /// <summary>The console's form of an assertion: a failed one is an error line, and play goes on.</summary>
    public void Assert(bool condition, string message)
    {
        if (!condition) _engine.Log.Error("assertion failed: " + message);
    }

    public void Write(LogLevel level, string line)
    {
        lock (_lines)
        {
            _lines.Enqueue(line);
            while (_lines.Count > Lines) _lines.Dequeue();
            _version++;
        }
    }

    /// <summary>The lines on show, oldest first.</summary>
    public IReadOnlyList<string> RecentLines { get { lock (_lines) return _lines.ToArray(); } }

    private void OnFrameEnded()
    {
        if (TriggerEnabled && _engine.Input.IsKeyDown(Key.Backquote)) _canvas.Enabled = !_canvas.Enabled;
        if (!_canvas.Enabled) return;
        lock (_lines)
        {
            if (_shown == _version) return;
            _shown = _version;
            _text.Clear();
            foreach (var l in _lines) _text.AppendLine(l.Length > 110 ? l[..110] + "…" : l);
        }
        _log.Content = _text.ToString();
    }
}
