using System.Globalization;
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Platform.UI;

namespace Vexmoor.Wizard;

/// <summary>
/// A number that floats up from a hit, drifts a little sideways, shrinks away and removes itself.
/// A critical hit shows in yellow. Spawned through <see cref="Spawn"/>, numbers come from the
/// template's pool and go back to it, so a long fight builds none.
/// </summary>
public class DamageNumber : Component, IPoolable
{
    public const float RISE = 1f;
    public const float DRIFT = 1f;
    public const float RISE_TIME = 1f;
    public const float SHRINK_TIME = 0.25f;

    public static readonly Color CRIT_COLOR = Color.FromBytes(255, 235, 4);

    /// <summary>The whole numbers a hit shows most, written once each.</summary>
    private const int CACHED_WHOLE_NUMBERS = 1000;
    private static readonly string?[] _wholeNumbers = new string?[CACHED_WHOLE_NUMBERS];

    public UIText? Text;

    private Color _builtColor;
    private Action? _shrink, _remove;

    /// <summary>A number from the template's pool, shown at <paramref name="position"/>.</summary>
    public static DamageNumber? Spawn(Template template, Vector2 position, float number, bool crit)
    {
        var shown = Pool.For(template).Take(position).GetComponent<DamageNumber>();
        shown?.Show(number, crit);
        return shown;
    }

    protected override void Awake() => _builtColor = Text?.Color ?? Color.White;

    /// <summary>A number taken from the pool again is back in its authored colour (a crit turned it yellow).</summary>
    void IPoolable.ResetForReuse()
    {
        if (Text != null) Text.Color = _builtColor;
    }

    public void Show(float number, bool crit)
    {
        if (Text != null)
        {
            Text.Text = Format(number);
            if (crit) Text.Color = CRIT_COLOR;
        }
        Tweens.Move(Transform, new Vector2(Rng.Range(-DRIFT, DRIFT), RISE), RISE_TIME).SetRelative().OnComplete(_shrink ??= Shrink);
    }

    private static string Format(float number)
    {
        int whole = (int)number;
        if (whole == number && whole >= 0 && whole < CACHED_WHOLE_NUMBERS)
            return _wholeNumbers[whole] ??= whole.ToString(CultureInfo.InvariantCulture);
        return number.ToString(CultureInfo.InvariantCulture);
    }

    private void Shrink()
    {
        Tweens.Scale(Transform, Vector2.Zero, SHRINK_TIME).OnComplete(_remove ??= Remove);
    }

    private void Remove() => Pool.Return(SceneObject);
}
