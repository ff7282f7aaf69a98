using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.Effects;

/// <summary>Steps a UI image through a list of icons at a fixed rate, wrapping round; menus keep it running while the game is paused.</summary>
public class SimpleIconAnimator : Component
{
    public float FPS = 10f;
    public UIImage? Image;
    public Sprite[] Sprites = Array.Empty<Sprite>();
    private int _index;

    protected override void Start()
    {
        Image ??= GetComponent<UIImage>();
        NextIcon();
        if (FPS > 0f) InvokeRepeating(NextIcon, 1f / FPS, 1f / FPS);
    }

    private void NextIcon()
    {
        if (Sprites.Length == 0 || Image == null) return;
        if (_index >= Sprites.Length) _index = 0;
        Image.Sprite = Sprites[_index];
        _index = (_index + 1) % Sprites.Length;
    }
}
