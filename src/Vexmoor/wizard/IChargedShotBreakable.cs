namespace Vexmoor.Wizard;

/// <summary>Something only a charged shot breaks, such as the ice around a frozen enemy.</summary>
public interface IChargedShotBreakable
{
    void HitByChargedShot();
}
