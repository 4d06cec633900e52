using Halka.Platform;

namespace Kiv.Components;

/// <summary>
/// Base of the SDK's scene components, with the assertion helpers they use on their set-up
/// values. A failed assertion is written as an error line naming the object; play goes on.
/// </summary>
public abstract class KivComponent : Component
{
    public void AssertNotNull(object? value, string fieldName)
    {
        if (value is null) Log.Error($"{fieldName} is not set on {GameObject.Path}", nameof(AssertNotNull));
    }

    public void EditorAssertNotNull(object? value, string fieldName)
    {
        if (value is null) Log.Error($"{fieldName} is not set on {GameObject.Path}", nameof(EditorAssertNotNull));
    }

    public void Assert(bool condition, string message)
    {
        if (!condition) Log.Error($"{message} ({GameObject.Path})", nameof(Assert));
    }

    public void EditorAssert(bool condition, string message)
    {
        if (!condition) Log.Error($"{message} ({GameObject.Path})", nameof(EditorAssert));
    }
}
