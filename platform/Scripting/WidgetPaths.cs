using System.Text;
using Halka.Platform.UI;

namespace Halka.Platform.Scripting;

/// <summary>
/// Names widgets by path: the names from a canvas's child down to the widget, joined by "/"
/// ("startPanel/marketButton"). The canvas's own name may lead the path ("MainCanvas/startPanel").
/// </summary>
public static class WidgetPaths
{
    /// <summary>The widget at <paramref name="path"/> in the top-most canvas that has one, or null.</summary>
    public static Widget? Find(UiSystem ui, string path)
    {
        var trimmed = path.Trim('/');
        foreach (var canvas in ui.CanvasesTopFirst)
        {
            if (trimmed.Length == 0) return null;
            if (canvas.Find(trimmed) is { } w && w != canvas) return w;
            int slash = trimmed.IndexOf('/');
            if (slash > 0 && trimmed[..slash] == canvas.Name && canvas.Find(trimmed[(slash + 1)..]) is { } under && under != canvas) return under;
        }
        return null;
    }

    /// <summary>The path of <paramref name="w"/> below its canvas.</summary>
    public static string Of(Widget w)
    {
        var names = new List<string>();
        for (var x = w; x is not null && x is not Canvas; x = x.Parent) names.Add(x.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>Active with all its ancestors, on an enabled canvas, and not faded out to nothing.</summary>
    public static bool IsShowing(Widget w)
    {
        if (!w.ActiveInHierarchy || w.Canvas is not { Enabled: true } || w.GroupAlpha <= 0.002f) return false;
        return true;
    }
}
