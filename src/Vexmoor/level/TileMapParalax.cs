using System.Numerics;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Level;

/// <summary>
/// A layer that drifts with the camera by a share of its travel since the level began
/// (<see cref="XScroll"/>, <see cref="YScroll"/>: 0 stays put, negative lags behind as distant
/// hills do), so far-off scenery reads as far off.
/// </summary>
public class TileMapParalax : Component
{
    public float XScroll;
    public float YScroll;
    public Vector2 _originalPos;
    public Vector2 _wizardStartPos;

    protected override void Start()
    {
        if (WizardSpawner.Instance is not { IsDestroyed: false } spawner) return;
        _originalPos = Transform.Position;
        _wizardStartPos = spawner.Transform.Position;
    }

    protected override void LateUpdate()
    {
        if (Camera2D.Main is not { } camera) return;
        var travel = camera.Transform.Position - _wizardStartPos;
        Transform.Position = _originalPos + new Vector2(XScroll * travel.X, YScroll * travel.Y);
    }
}
