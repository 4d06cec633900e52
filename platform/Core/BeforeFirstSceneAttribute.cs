namespace Halka.Platform;

/// <summary>
/// Marks a <c>static void M(Engine engine)</c> method to run before the first scene is composed,
/// once <see cref="Engine.AddStartupHooks"/> has been given its assembly. Lower orders run first.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class BeforeFirstSceneAttribute : Attribute
{
    public int Order { get; init; }
}
