using Vexmoor.Platform.Runtime;

namespace Vexmoor.Audio;

/// <summary>Gives the button on this object that closes a menu its closing sound.</summary>
public class MenuCloseSFX : Component
{
    private static readonly Action _onClick = PlayClose;
    private bool _listening;

    protected override void OnEnable()
    {
        if (_listening) return;
        _listening = MenuButtonSound.Listen(this, _onClick);
    }

    private static void PlayClose() => SFXController.PlaySoundFX(SFXType.MenuExit, 1f);
}
