using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Effects;

/// <summary>
/// Gives a spawned effect (a burst, a butterfly, a plant) back to its pool after a while of
/// unpaused play, fading its sprite out over the last moments so it never just blinks away.
/// Each take starts the clock again.
/// </summary>
public class EffectLifetime : Component, IPoolable
{
    /// <summary>Seconds of unpaused play from appearing to going.</summary>
    public float Seconds = 1f;
    /// <summary>Seconds at the end over which the sprite fades out (0: none).</summary>
    public float FadeSeconds;
    public SpriteRenderer? SpriteRenderer;

    private float _age;
    private float _alpha = 1f;
    private bool _gone;

    public float Age => _age;

    protected override void Awake()
    {
        SpriteRenderer ??= GetComponent<SpriteRenderer>();
        if (SpriteRenderer != null) _alpha = SpriteRenderer.Alpha;
    }

    void IPoolable.ResetForReuse()
    {
        _age = 0f;
        _gone = false;
        if (SpriteRenderer != null) SpriteRenderer.Alpha = _alpha;
    }

    protected override void Update()
    {
        if (_gone || PauseController.Paused) return;
        _age += Time.DeltaTime;
        float left = Seconds - _age;
        if (SpriteRenderer != null && FadeSeconds > 0f && left < FadeSeconds)
            SpriteRenderer.Alpha = _alpha * MathF.Max(0f, left / FadeSeconds);
        if (left > 0f) return;
        _gone = true;
        Pool.Return(SceneObject);
    }
}
