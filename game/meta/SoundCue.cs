namespace Halka.Game.Meta;

/// <summary>The game's one-shot sounds besides the hit series.</summary>
public enum SoundCue
{
    Fever,
    Coin,
    Button,
    LevelComplete,
    Fail,
}

/// <summary>The synthesised clip each cue plays.</summary>
public static class SoundCues
{
    public static string ClipOf(SoundCue cue) => cue switch
    {
        SoundCue.Fever => "whoosh",
        SoundCue.Coin => "chime",
        SoundCue.Button => "tap",
        SoundCue.LevelComplete => "win",
        _ => "fail",
    };
}
