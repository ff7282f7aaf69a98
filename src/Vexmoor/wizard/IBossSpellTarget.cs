using Vexmoor.Core;

namespace Vexmoor.Wizard;

/// <summary>A boss, as the spells reach it: every spell that lands on it hurts it the same.</summary>
public interface IBossSpellTarget
{
    void HitBySpell(SpellType type);
}
