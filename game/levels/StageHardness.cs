namespace Halka.Game.Levels;

/// <summary>Authoring label of a stage; the running game does not read it.</summary>
public enum StageHardness
{
    A = 0,
    B = 1,
    C = 2,
    AB = 3,
    AC = 4,
    BC = 5,
    ABC = 6,
}
