using Vexmoor.Platform.Runtime;

namespace Vexmoor.Audio;

/// <summary>Gives the menu button on this object its click sound.</summary>
public class ButtonClickSFX : Component
{
    // One listener serves every button of the game.
    private static readonly Action _onClick = PlayClick;
    private bool _listening;

    protected override void OnEnable()
    {
        if (_listening) return;
        _listening = MenuButtonSound.Listen(this, _onClick);
    }

    private static void PlayClick() => SFXController.PlaySoundFX(SFXType.MenuCheck, 1f);
}
