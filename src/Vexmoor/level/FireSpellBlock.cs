using Vexmoor.Core;

namespace Vexmoor.Level;

/// <summary>A bramble wall that burns away under the fire spell.</summary>
public class FireSpellBlock : SpellBlock
{
    public FireSpellBlock() => SpellType = SpellType.Fire;
}
