using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Level;

/// <summary>
/// Shows the tutorial's control hints for the device the player is using: keys for the
/// keyboard, buttons and the stick for a gamepad, the on-screen buttons for touch. On a desktop
/// any of the three may be in hand, and a player may pick up a gamepad halfway through, so the
/// hints follow whichever device was used last (the keyboard until anything is touched).
/// </summary>
public class TutorialPlatformSwitcher : Component
{
    public enum Device { Keyboard, Gamepad, Touch }

    public SceneObject? MobileElements;
    public SceneObject? KeyboardElements;
    public SceneObject? GamepadElements;

    private Device _shown;
    private bool _chosen;

    /// <summary>The hints on show.</summary>
    public Device Shown => _shown;

    protected override void Start() => Show(DeviceInUse());

    protected override void Update()
    {
        var device = DeviceInUse();
        if (device != _shown) Show(device);
    }

    /// <summary>The device with the latest input; the keyboard when none has any yet.</summary>
    public static Device DeviceInUse()
    {
        long keyboard = Keyboard.Current?.LastActivityFrame ?? 0;
        long gamepad = Gamepad.Current is { Connected: true } pad ? pad.LastActivityFrame : 0;
        long touch = Touchscreen.Current?.LastActivityFrame ?? 0;
        if (gamepad > keyboard && gamepad >= touch) return Device.Gamepad;
        if (touch > keyboard && touch > gamepad) return Device.Touch;
        return Device.Keyboard;
    }

    private void Show(Device device)
    {
        if (_chosen && device == _shown) return;
        _chosen = true;
        _shown = device;
        KeyboardElements?.SetActive(device == Device.Keyboard);
        GamepadElements?.SetActive(device == Device.Gamepad);
        MobileElements?.SetActive(device == Device.Touch);
    }
}
