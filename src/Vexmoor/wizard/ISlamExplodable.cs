namespace Vexmoor.Wizard;

/// <summary>Something the slam's landing blow bursts open (a coin chest).</summary>
public interface ISlamExplodable
{
    void Explode();
}
