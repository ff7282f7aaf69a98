using Vexmoor.Platform.Camera;

namespace Vexmoor.Wizard;

/// <summary>The camera's shake for one kind of event, and whether that shake is running.</summary>
public sealed class ShakeSetting
{
    public CameraController.ShakeType ShakeType;
    public ShakePreset ShakePreset = new();
    /// <summary>A shake of this kind runs; another of the same kind is not started meanwhile.</summary>
    public bool IsShaking;
    /// <summary>Game time when <see cref="IsShaking"/> ends.</summary>
    internal float _shakeBlockedUntil;

    public ShakeSetting() { }

    public ShakeSetting(CameraController.ShakeType type, ShakePreset preset)
    {
        ShakeType = type;
        ShakePreset = preset;
    }
}
