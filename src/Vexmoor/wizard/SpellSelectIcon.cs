using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Wizard;

/// <summary>
/// A spell's badge on the touch spell panel: it swells a little while its button is held or
/// chosen and shrinks back when let go. It runs on real time, since the panel pauses the game.
/// </summary>
public class SpellSelectIcon : Component
{
    public const float SELECTED_SCALE = 1.2f;
    public const float SCALE_TIME = 0.25f;

    public SpellType SpellType;

    public Vector2 _initialScale = Vector2.One;

    public void Select() => ScaleTo(_initialScale * SELECTED_SCALE);

    public void UnSelect() => ScaleTo(_initialScale);

    private void ScaleTo(Vector2 scale)
    {
        Tweens.Kill(Transform);
        Tweens.Scale(Transform, scale, SCALE_TIME).SetUnscaledTime();
    }
}
