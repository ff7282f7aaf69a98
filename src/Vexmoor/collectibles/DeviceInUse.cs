using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Input;

namespace Vexmoor.Collectibles;

/// <summary>The kinds of controls a player can be playing with.</summary>
public enum DeviceKind { Keyboard, Gamepad, Touch }

/// <summary>
/// Which controls the player is using right now: the device touched last. Button pictures in
/// speech bubbles follow it, so a player on a gamepad is shown the gamepad's button and a player
/// at the keyboard the key. Before anything has been touched: the touch buttons on a phone, a
/// connected gamepad, else the keyboard.
/// </summary>
public static class DeviceInUse
{
    public static DeviceKind Current
    {
        get
        {
            long keys = Keyboard.Current?.LastActivityFrame ?? 0;
            long pad = Gamepad.Current?.LastActivityFrame ?? 0;
            long touch = Touchscreen.Current?.LastActivityFrame ?? 0;
            if (keys == 0 && pad == 0 && touch == 0)
            {
                if (Application.IsMobilePlatform) return DeviceKind.Touch;
                return Gamepad.Current != null ? DeviceKind.Gamepad : DeviceKind.Keyboard;
            }
            if (touch > keys && touch > pad) return DeviceKind.Touch;
            return pad > keys ? DeviceKind.Gamepad : DeviceKind.Keyboard;
        }
    }
}
