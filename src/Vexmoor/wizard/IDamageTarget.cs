namespace Vexmoor.Wizard;

/// <summary>
/// Something a wand shot damages by an amount: bosses ("Boss"), coin chests ("Chest") and the
/// knight's loose head ("KnightHead").
/// </summary>
public interface IDamageTarget
{
    void ApplyDamage(float damage);
}
