namespace Kiv.Components;

/// <summary>
/// A plain (non-scene) singleton: the one instance is made on the first read of
/// <see cref="Instance"/> through the type's parameterless constructor (private is fine),
/// once even when many threads ask at the same moment. It lives for the process.
/// </summary>
public abstract class AutoSingleton<T> where T : AutoSingleton<T>
{
    private static readonly object Gate = new();
    private static volatile T? _instance;

    public static T Instance
    {
        get
        {
            var existing = _instance;
            if (existing is not null) return existing;
            lock (Gate)
            {
                // A constructor that throws leaves no instance behind, so the next read tries again.
                return _instance ??= Create();
            }
        }
    }

    private static T Create()
    {
        try
        {
            return (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
        }
        catch (MissingMethodException e)
        {
            throw new InvalidOperationException($"{typeof(T).Name} needs a parameterless constructor to be an {nameof(AutoSingleton<T>)}", e);
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
