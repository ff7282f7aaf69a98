using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.Audio;

/// <summary>What the two menu-sound components share: finding their button.</summary>
internal static class MenuButtonSound
{
    /// <summary>Adds <paramref name="listener"/> to the click event of the button beside <paramref name="owner"/>.</summary>
    public static bool Listen(Component owner, Action listener)
    {
        var button = owner.GetComponent<UIButton>();
        if (button == null)
        {
            Log.Warning($"'{owner.Name}' has a {owner.GetType().Name} but no button to sound.");
            return false;
        }
        button.OnClick.Subscribe(listener);
        return true;
    }
}
