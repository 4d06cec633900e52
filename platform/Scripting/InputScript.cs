using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Halka.Platform.Scripting;

/// <summary>A fault in an input script or in replaying it; the message names the file, the event and the expected form.</summary>
public sealed class InputScriptException(string message) : Exception(message);

public enum InputActionKind { Click, Press, Move, Release, Key, Text }

/// <summary>
/// One timed event of a script: what happens at the start of frame <see cref="Frame"/> (frames count from 1).
/// <see cref="Text"/> holds the characters a text event types.
/// </summary>
public readonly record struct InputAction(int Index, long Frame, InputActionKind Kind, string? Path, Vector2 Position, Key Key, string? Text = null);

/// <summary>
/// A replayable list of timed pointer and key events, read from JSON:
/// <c>[{"frame": 300, "click": "startPanel/marketButton"}, {"frame": 310, "press": [270, 800]},
/// {"frame": 320, "move": [300, 700]}, {"frame": 400, "release": true}, {"frame": 420, "key": "Escape"},
/// {"frame": 430, "text": "-2.5"}]</c>. Positions are screen units (540 x 960, origin top left, y down); a click
/// names a widget by its path. A key that prints a character (a letter, a digit, the space) also types it into
/// the focused text field, as a keyboard does; a text event types characters no key name gives.
/// </summary>
public sealed class InputScript
{
    private InputScript(string source, List<InputAction> actions)
    {
        Source = source;
        Actions = actions;
    }

    /// <summary>Where the script came from, for messages.</summary>
    public string Source { get; }

    /// <summary>The events in the order they run: by frame, then as written.</summary>
    public IReadOnlyList<InputAction> Actions { get; }

    public static InputScript Load(string file)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"--input {file}: cannot read the file: {e.Message}");
        }
        return Parse(text, file);
    }

    public static InputScript Parse(string json, string source = "script")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new InputScriptException($"--input {source}: not valid JSON ({e.Message}); expected a list of events such as [{{\"frame\": 300, \"click\": \"startPanel/startArea\"}}]");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
                throw new InputScriptException($"--input {source}: expected a JSON list of events, got {Kind(doc.RootElement)}");
            var actions = new List<InputAction>();
            int i = 0;
            foreach (var e in doc.RootElement.EnumerateArray()) actions.Add(ReadEvent(e, i++, source));
            // Stable: events of one frame keep their written order.
            var ordered = actions.Select((a, n) => (a, n)).OrderBy(x => x.a.Frame).ThenBy(x => x.n).Select(x => x.a).ToList();
            return new InputScript(source, ordered);
        }
    }

    private static InputAction ReadEvent(JsonElement e, int index, string source)
    {
        string where = $"--input {source}: event {index.ToString(CultureInfo.InvariantCulture)}";
        if (e.ValueKind != JsonValueKind.Object) throw new InputScriptException($"{where}: expected an object such as {{\"frame\": 300, \"click\": \"startPanel/startArea\"}}, got {Kind(e)}");
        long frame = -1;
        InputAction? action = null;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "frame":
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt64(out frame) || frame < 1)
                        throw new InputScriptException($"{where}: \"frame\": expected a whole number 1 or more, got {p.Value.GetRawText()}");
                    break;
                case "click":
                    if (p.Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(p.Value.GetString()))
                        throw new InputScriptException($"{where}: \"click\": expected a widget path such as \"startPanel/marketButton\", got {p.Value.GetRawText()}");
                    action = Set(action, where, new InputAction(index, 0, InputActionKind.Click, p.Value.GetString()!.Trim('/'), default, Key.None));
                    break;
                case "press":
                case "move":
                    var kind = p.Name == "press" ? InputActionKind.Press : InputActionKind.Move;
                    action = Set(action, where, new InputAction(index, 0, kind, null, Point(p.Value, where, p.Name), Key.None));
                    break;
                case "release":
                    if (p.Value.ValueKind != JsonValueKind.True) throw new InputScriptException($"{where}: \"release\": expected true, got {p.Value.GetRawText()}");
                    action = Set(action, where, new InputAction(index, 0, InputActionKind.Release, null, default, Key.None));
                    break;
                case "key":
                    if (p.Value.ValueKind != JsonValueKind.String || !Enum.TryParse<Key>(p.Value.GetString(), ignoreCase: false, out var key)
                        || key == Key.None || !Enum.IsDefined(key) || int.TryParse(p.Value.GetString(), out _))
                        throw new InputScriptException($"{where}: \"key\": expected a key name such as \"Escape\", \"Enter\", \"Space\", \"A\" or \"F1\", got {p.Value.GetRawText()}");
                    action = Set(action, where, new InputAction(index, 0, InputActionKind.Key, null, default, key));
                    break;
                case "text":
                    if (p.Value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(p.Value.GetString()))
                        throw new InputScriptException($"{where}: \"text\": expected the characters to type into the focused field, such as \"25\", got {p.Value.GetRawText()}");
                    action = Set(action, where, new InputAction(index, 0, InputActionKind.Text, null, default, Key.None, p.Value.GetString()));
                    break;
                default:
                    throw new InputScriptException($"{where}: unknown field \"{p.Name}\" (expected \"frame\" and one of {ActionNames})");
            }
        }
        if (frame < 1) throw new InputScriptException($"{where}: \"frame\" is missing (the frame, from 1, at whose start the event happens)");
        if (action is not { } a) throw new InputScriptException($"{where}: no action; give one of {ActionNames}");
        return a with { Frame = frame };
    }

    private const string ActionNames = "\"click\", \"press\", \"move\", \"release\", \"key\", \"text\"";

    private static InputAction Set(InputAction? existing, string where, InputAction next) =>
        existing is null ? next : throw new InputScriptException($"{where}: more than one action; give one event per action");

    private static Vector2 Point(JsonElement v, string where, string name)
    {
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2
            && v[0].ValueKind == JsonValueKind.Number && v[1].ValueKind == JsonValueKind.Number)
        {
            float x = v[0].GetSingle(), y = v[1].GetSingle();
            if (float.IsFinite(x) && float.IsFinite(y)) return new Vector2(x, y);
        }
        throw new InputScriptException($"{where}: \"{name}\": expected a screen point [x, y] in screen units (540 x 960, y down), got {v.GetRawText()}");
    }

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };
}
