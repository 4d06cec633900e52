namespace Halka.Platform.UI;

/// <summary>
/// Settings a widget passes down to everything under it: an alpha that multiplies its
/// descendants', whether they react to the pointer, and whether they catch it at all.
/// </summary>
public sealed class CanvasGroup
{
    public float Alpha { get; set; } = 1f;

    /// <summary>Buttons and other controls underneath respond; when false they still catch presses.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, presses pass through this subtree to whatever lies beneath.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>Stops the groups above from applying here.</summary>
    public bool IgnoreParentGroups { get; set; }
}
