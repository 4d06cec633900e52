namespace Halka.Game.Modes;

/// <summary>The verdict of an adaptive check between levels.</summary>
public enum AdaptiveStatus
{
    None = 0,
    Increase = 1,
    Decrease = 2,
}
