namespace Vexmoor.Platform.Input;

/// <summary>A keyboard, gamepad or touchscreen. Devices that are not connected read as all released.</summary>
public abstract class InputDevice
{
    protected InputDevice(string name) => Name = name;

    public string Name { get; internal set; }
    public bool Connected { get; internal set; }

    /// <summary>The frame in which a control of this device last changed (chooses the current gamepad).</summary>
    public long LastActivityFrame { get; internal set; }

    internal abstract void BeginFrame();
    internal abstract void Clear();

    public override string ToString() => Name;
}
