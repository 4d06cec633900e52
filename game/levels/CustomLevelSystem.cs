namespace Halka.Game.Levels;

/// <summary>
/// A level system. Played, its <see cref="levelIdentifierList"/> is the sequence of levels; as a
/// pattern pool, entry k of <see cref="levelList"/> holds pattern k as its first stage.
/// </summary>
public sealed class CustomLevelSystem
{
    /// <summary>Authoring link to the system this one was derived from; not read by the game.</summary>
    public CustomLevelSystem? defaultLevelSystem;
    public List<LevelInfo> levelList = new();
    public List<LevelIdentifier> levelIdentifierList = new();
    /// <summary>Authoring note; not read by the game.</summary>
    public string algorithmDescription = "";
}
