namespace Halka.Game.Meta;

/// <summary>The animation a character model on the rig plays.</summary>
public enum CharacterAnimState
{
    none = 0,
    idle = 1,
    fire = 2,
    fly = 3,
}
