using Vexmoor.Platform.Graphics;
using Vexmoor.UI;
using Vexmoor.Wizard;

namespace Vexmoor.Collectibles;

/// <summary>A picture of the use button and the name printed on it.</summary>
public readonly record struct PromptPicture(Sprite? Picture, string Label);

/// <summary>
/// The picture of the button that uses things, for each kind of controls: a key cap with the bound
/// key's name, a gamepad button with the bound button's name, or the touch button's own picture.
/// The names follow the player's key bindings.
/// </summary>
public static class InteractPrompt
{
    public const string USE_ACTION = "Use";
    public const string KEY_CAP = "talk/key";
    public const string WIDE_KEY_CAP = "talk/key_wide";
    public const string PAD_BUTTON = "talk/pad_button";
    /// <summary>Key names longer than this get the wide key cap.</summary>
    public const int SHORT_NAME = 2;

    public static PromptPicture For(DeviceKind device, Sprite? touchPicture)
    {
        switch (device)
        {
            case DeviceKind.Touch:
                return new PromptPicture(touchPicture, "");
            case DeviceKind.Gamepad:
                return new PromptPicture(Find(PAD_BUTTON), ControlNames.Label(ControlBindings.GetPad(USE_ACTION)));
            default:
                var key = ControlNames.Label(FirstKey());
                return new PromptPicture(Find(key.Length > SHORT_NAME ? WIDE_KEY_CAP : KEY_CAP), key);
        }
    }

    /// <summary>The first key bound to use (the second when the first slot is empty).</summary>
    private static string? FirstKey()
    {
        for (int slot = 0; slot < ControlBindings.KEY_SLOTS; slot++)
            if (ControlBindings.GetKey(USE_ACTION, slot) is { Length: > 0 } key) return key;
        return null;
    }

    private static Sprite? Find(string name) => Sprites.TryGet(name, out var s) ? s : null;
}
