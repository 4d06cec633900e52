using System.Reflection;

namespace Halka.Platform;

/// <summary>
/// Marks a <c>static void M(Engine engine)</c> method to run before the first scene is composed,
/// once <see cref="Engine.AddStartupHooks"/> has been given its assembly. Lower orders run first.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class BeforeFirstSceneAttribute : Attribute
{
    public int Order { get; init; }

    /// <summary>The marked methods of <paramref name="type"/>; a marked method of another shape is an error.</summary>
    internal static IEnumerable<(Action<Engine> Hook, int Order, string Name)> FindIn(Type type)
    {
        foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            var attr = m.GetCustomAttribute<BeforeFirstSceneAttribute>();
            if (attr is null) continue;
            var ps = m.GetParameters();
            if (m.ReturnType != typeof(void) || ps.Length != 1 || ps[0].ParameterType != typeof(Engine))
                throw new InvalidOperationException($"{type.FullName}.{m.Name}: a [BeforeFirstScene] method must be 'static void {m.Name}(Engine engine)'");
            yield return (m.CreateDelegate<Action<Engine>>(), attr.Order, $"{type.FullName}.{m.Name}");
        }
    }
}
