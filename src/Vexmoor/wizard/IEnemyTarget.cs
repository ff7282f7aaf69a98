namespace Vexmoor.Wizard;

/// <summary>
/// How the wizard's shots and slam reach an enemy. The enemy's collider carries the tag "Enemy"
/// and a component with this face on the same object.
/// </summary>
public interface IEnemyTarget
{
    /// <summary>Health left; a charged shot spends this much of its damage on the enemy.</summary>
    float Health { get; }

    /// <summary>Demons are not knocked about by a slam.</summary>
    bool IsDemon { get; }

    void DoDamage(float damage, bool critical);

    /// <summary>Hit by the slam's landing blow (false) or by a dash (true).</summary>
    void GetSlammed(bool fromDash);
}
