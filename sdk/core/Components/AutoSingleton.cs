using Halka.Platform;

namespace Kiv.Components;

/// <summary>
/// A plain (non-scene) singleton: the one instance is made on the first read of
/// <see cref="Instance"/> through the type's parameterless constructor (private is fine),
/// once even when many threads ask at the same moment. It lives as long as the running game:
/// each engine's context holds its own, and code outside every engine shares one.
/// </summary>
public abstract class AutoSingleton<T> where T : AutoSingleton<T>
{
    private static readonly Func<T> Make = Create;

    public static T Instance => EngineContext.Current.GetOrCreate(Make);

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
