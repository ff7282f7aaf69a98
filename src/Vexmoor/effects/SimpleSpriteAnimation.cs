using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Effects;

/// <summary>
/// Steps a sprite renderer through a list of sprites at a fixed rate (torches, sparkles, one-off
/// puffs). It holds its frame while the game is paused unless told to ignore the pause, and can
/// play its list once and remove its object.
/// </summary>
public class SimpleSpriteAnimation : Component
{
    public float FPS = 10f;
    public SpriteRenderer? SpriteRenderer;
    public Sprite[] Sprites = Array.Empty<Sprite>();
    private int _index;

    /// <summary>Play the sprites once, then destroy the object.</summary>
    public bool DestroyAfterOne;

    /// <summary>Keep animating while the game is paused (menus, the pause screen itself).</summary>
    public bool IgnorePause;

    protected override void Start()
    {
        SpriteRenderer ??= GetComponent<SpriteRenderer>();
        StartAnimating();
        if (DestroyAfterOne && FPS > 0f) Destroy(SceneObject, Sprites.Length / FPS);
    }

    /// <summary>Stops stepping (an enemy is frozen); the frame index is kept.</summary>
    public void Pause()
    {
        if (IgnorePause) return;
        CancelInvoke(nameof(ChangeSprite));
    }

    /// <summary>Starts stepping again from the frame it stopped at.</summary>
    public void Resume()
    {
        if (IgnorePause) return;
        StartAnimating();
    }

    private void StartAnimating()
    {
        // A resume without a pause must not start a second repeating call.
        CancelInvoke(nameof(ChangeSprite));
        ChangeSprite();
        if (FPS > 0f) InvokeRepeating(ChangeSprite, 1f / FPS, 1f / FPS);
    }

    public void ChangeSprite()
    {
        if (Sprites.Length == 0) return;
        if (PauseController.Paused && !IgnorePause) return;
        if (_index >= Sprites.Length) _index = 0;
        if (SpriteRenderer != null) SpriteRenderer.Sprite = Sprites[_index];
        _index++;
        if (_index >= Sprites.Length) _index = 0;
    }
}
