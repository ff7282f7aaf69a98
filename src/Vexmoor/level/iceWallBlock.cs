using Vexmoor.Core;

namespace Vexmoor.Level;

/// <summary>A wall of ice that the ice spell shatters.</summary>
public class iceWallBlock : SpellBlock
{
    public iceWallBlock() => SpellType = SpellType.Ice;
}
