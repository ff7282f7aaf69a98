namespace Vexmoor.Core;

/// <summary>What is being cast, or what hit an enemy: the three spells and the two moves that damage.</summary>
public enum SpellType
{
    Ice = 0,
    Fire = 1,
    Lightning = 2,
    Slam = 3,
    Dash = 4,
}
