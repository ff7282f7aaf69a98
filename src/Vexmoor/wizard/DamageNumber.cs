using System.Globalization;
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Platform.UI;

namespace Vexmoor.Wizard;

/// <summary>
/// A number that floats up from a hit, drifts a little sideways, shrinks away and removes itself.
/// A critical hit shows in yellow.
/// </summary>
public class DamageNumber : Component
{
    public const float RISE = 1f;
    public const float DRIFT = 1f;
    public const float RISE_TIME = 1f;
    public const float SHRINK_TIME = 0.25f;

    public static readonly Color CRIT_COLOR = Color.FromBytes(255, 235, 4);

    public UIText? Text;

    public void Show(float number, bool crit)
    {
        if (Text != null)
        {
            Text.Text = number.ToString(CultureInfo.InvariantCulture);
            if (crit) Text.Color = CRIT_COLOR;
        }
        Tweens.Move(Transform, new Vector2(Rng.Range(-DRIFT, DRIFT), RISE), RISE_TIME).SetRelative().OnComplete(Shrink);
    }

    private void Shrink()
    {
        Tweens.Scale(Transform, Vector2.Zero, SHRINK_TIME).OnComplete(Remove);
    }

    private void Remove() => Destroy(SceneObject);
}
