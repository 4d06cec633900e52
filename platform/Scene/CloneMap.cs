using System.Collections;
using System.Reflection;

namespace Halka.Platform;

/// <summary>
/// Pairs each part of a template with its copy during <see cref="World.Instantiate"/>, and
/// rewrites the copies' fields so that references into the template point into the copy.
/// Lists and arrays held by components are copied rather than shared, so a copy can change
/// them without touching its template.
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _copies = new();

    internal void Add(GameObject from, GameObject to)
    {
        _map[from] = to;
        _map[from.Transform] = to.Transform;
    }

    internal void Add(Component from, Component to)
    {
        _map[from] = to;
        _copies.Add(to);
    }

    /// <summary>The copy of a template part, or the part itself when it lies outside the template.</summary>
    public T Get<T>(T original) where T : class =>
        original is not null && _map.TryGetValue(original, out var v) ? (T)v : original!;

    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    internal void RemapAll()
    {
        // Every copy is rewired before any OnCloned runs, so OnCloned sees a consistent hierarchy.
        foreach (var copy in _copies)
        {
            foreach (var f in SceneFields(copy.GetType()))
            {
                var value = f.GetValue(copy);
                if (value is null) continue;
                f.SetValue(copy, RemapValue(value, f.FieldType));
            }
        }
        foreach (var copy in _copies) copy.OnCloned(this);
    }

    private object RemapValue(object value, Type type)
    {
        if (IsSceneType(type) || type.IsInterface || type == typeof(object))
            return value is GameObject or Transform or Component ? Get(value) : value;
        if (type.IsArray)
        {
            var dst = (Array)((Array)value).Clone();
            if (!type.GetElementType()!.IsValueType)
                for (int i = 0; i < dst.Length; i++)
                    if (dst.GetValue(i) is { } e) dst.SetValue(Get(e), i);
            return dst;
        }
        var src = (IList)value;
        var list = (IList)Activator.CreateInstance(type, src.Count)!;
        bool refs = !type.GetGenericArguments()[0].IsValueType;
        foreach (var e in src) list.Add(refs && e is not null ? Get(e) : e);
        return list;
    }

    private static bool IsSceneType(Type t) =>
        t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);

    private static FieldInfo[] SceneFields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var result = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var ft = f.FieldType;
                    bool isList = ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>);
                    bool isArray = ft.IsArray && ft.GetArrayRank() == 1;
                    bool mayHoldScenePart = ft.IsInterface || ft == typeof(object);
                    if (IsSceneType(ft) || isList || isArray || mayHoldScenePart) result.Add(f);
                }
            }
            return FieldCache[type] = result.ToArray();
        }
    }
}
