namespace Halka.Platform.Services.Analytics;

/// <summary>The push-messaging service: a registration token and incoming messages, both on the main thread.</summary>
public interface IPushMessaging
{
    event Action<string>? TokenReceived;
    event Action? MessageReceived;
}

/// <summary>
/// A desktop cannot receive pushes; like a real service it still hands out a registration token
/// once someone listens, kept in the data directory so it stays the same across launches.
/// </summary>
public sealed class LocalPushMessaging : IPushMessaging
{
    public const string TokenFileName = "push-token";

    private readonly Engine _engine;
    private readonly string _path;
    private Action<string>? _tokenReceived;

    public LocalPushMessaging(Engine engine, DataDirectory data)
    {
        _engine = engine;
        _path = Path.Combine(data.Root, TokenFileName);
    }

    public event Action<string>? TokenReceived
    {
        add
        {
            bool first = _tokenReceived is null;
            _tokenReceived += value;
            if (first) _engine.MainThread.Post(() => _tokenReceived?.Invoke(Token()));
        }
        remove => _tokenReceived -= value;
    }

    // Nothing ever arrives on a desktop.
    public event Action? MessageReceived { add { } remove { } }

    private string Token()
    {
        try
        {
            if (File.Exists(_path) && File.ReadAllText(_path).Trim() is { Length: > 0 } stored) return stored;
            string token = "local-" + Guid.NewGuid().ToString("N");
            File.WriteAllText(_path, token);
            return token;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Warning($"push: cannot keep the token in {_path}: {e.Message}");
            return "local-unsaved";
        }
    }
}
