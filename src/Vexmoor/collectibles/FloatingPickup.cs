using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>
/// Bobs a found thing's picture gently up and down so it reads as something to take, not as
/// scenery. It holds still while the game is paused.
/// </summary>
public class FloatingPickup : Component
{
    /// <summary>The picture that bobs (its resting place is where the template put it).</summary>
    public Transform? Picture;
    /// <summary>Units up and down from the resting place.</summary>
    public float Height = 2f / 16f;
    /// <summary>Seconds for one bob up and down.</summary>
    public float Period = 1.6f;

    private Vector2 _rest;
    private float _phase;

    protected override void Awake()
    {
        if (Picture != null) _rest = Picture.LocalPosition;
    }

    protected override void Update()
    {
        if (Picture == null || PauseController.Paused || Period <= 0f) return;
        _phase = (_phase + Time.DeltaTime / Period) % 1f;
        // Whole pixels only, so the picture never shimmers between two.
        float y = MathF.Round(MathF.Sin(_phase * MathF.Tau) * Height * 16f) / 16f;
        Picture.LocalPosition = _rest + new Vector2(0f, y);
    }
}
