using System.Text;
using System.Text.Json;
using Halka.Platform.UI;

namespace Halka.Platform.Scripting;

/// <summary>
/// Writes the visible widget tree as JSON, for tests, bots and bug reports: one entry per showing widget in
/// tree order, with its path, type, text, rectangle in canvas units (x, y of the lower-left corner, y up;
/// width, height), its centre in screen units (what an input script's "press" takes) and whether it
/// answers the pointer now.
/// </summary>
public static class UiDump
{
    public static void Write(UiSystem ui, string file, long frame)
    {
        var full = Path.GetFullPath(file);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        File.WriteAllText(full, ToJson(ui, frame));
    }

    public static string ToJson(UiSystem ui, long frame)
    {
        ui.LayoutIfNeeded();
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", frame);
            w.WriteStartArray("screen");
            w.WriteNumberValue(ui.ScreenSize.X);
            w.WriteNumberValue(ui.ScreenSize.Y);
            w.WriteEndArray();
            w.WriteStartArray("canvases");
            var canvases = ui.CanvasesTopFirst;
            for (int i = canvases.Count - 1; i >= 0; i--)
            {
                var c = canvases[i];
                if (!c.Enabled || !c.Active) continue;
                w.WriteStartObject();
                w.WriteString("name", c.Name);
                w.WriteNumber("sortOrder", c.SortOrder);
                w.WriteStartArray("widgets");
                foreach (var child in c.Children) WriteTree(w, child, "");
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteTree(Utf8JsonWriter w, Widget widget, string parentPath)
    {
        if (!widget.Active || widget.GroupAlpha <= 0.002f) return;
        string path = parentPath.Length == 0 ? widget.Name : parentPath + "/" + widget.Name;
        w.WriteStartObject();
        w.WriteString("path", path);
        w.WriteString("type", widget.GetType().Name);
        if (widget is Text t) w.WriteString("text", t.Content);
        var b = CanvasBounds(widget);
        w.WriteStartArray("rect");
        w.WriteNumberValue(Round(b.X));
        w.WriteNumberValue(Round(b.Y));
        w.WriteNumberValue(Round(b.Width));
        w.WriteNumberValue(Round(b.Height));
        w.WriteEndArray();
        var centre = widget.Rect.ScreenBounds.Center;
        w.WriteStartArray("center");
        w.WriteNumberValue(Round(centre.X));
        w.WriteNumberValue(Round(centre.Y));
        w.WriteEndArray();
        w.WriteBoolean("interactable", Answers(widget));
        w.WriteEndObject();
        foreach (var child in widget.Children) WriteTree(w, child, path);
    }

    // A control that is switched on, or a touch area that hears presses.
    private static bool Answers(Widget widget) => widget switch
    {
        Selectable s => s.IsInteractable(),
        TouchArea a => a.IsInteractable(),
        _ => false,
    };

    private static UiRect CanvasBounds(Widget widget)
    {
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        widget.Rect.GetCanvasCorners(c);
        var min = System.Numerics.Vector2.Min(System.Numerics.Vector2.Min(c[0], c[1]), System.Numerics.Vector2.Min(c[2], c[3]));
        var max = System.Numerics.Vector2.Max(System.Numerics.Vector2.Max(c[0], c[1]), System.Numerics.Vector2.Max(c[2], c[3]));
        return UiRect.FromMinMax(min, max);
    }

    private static double Round(float v) => Math.Round(v, 1);
}
