using Vexmoor.Core;

namespace Vexmoor.Wizard;

/// <summary>
/// A block that a spell of its kind destroys (ice walls melt under ice, brambles burn under fire).
/// The ice and fire spells look for these within reach of the caster, like enemies.
/// </summary>
public interface ISpellBlock
{
    /// <summary>The spell that destroys it.</summary>
    SpellType SpellType { get; }

    /// <summary>A spell of its kind reached it: it starts to melt or burn away.</summary>
    void Kill();
}
