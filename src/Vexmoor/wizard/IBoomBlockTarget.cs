namespace Vexmoor.Wizard;

/// <summary>A block tagged "BoomBlock" that a charged shot blows up; a normal shot only stops on it.</summary>
public interface IBoomBlockTarget
{
    void Explode(bool byChargedShot);
}
