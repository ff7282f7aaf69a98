using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.Runs;

/// <summary>
/// The loading screen's spinner: it turns clockwise while a board is on its way. Pictures of the
/// interface are drawn upright, so the turn is shown by the frame drawn at each angle.
/// </summary>
public class LeaderboardLoadingSpinner : Component
{
    /// <summary>Degrees a second; negative turns clockwise.</summary>
    public const float TURN_SPEED = -200f;

    /// <summary>The spinner at even steps of one clockwise turn, from upright.</summary>
    public Sprite?[] Frames = Array.Empty<Sprite?>();
    public UIImage? Image;

    protected override void Update()
    {
        float angle = (Transform.LocalRotation + TURN_SPEED * Time.UnscaledDeltaTime) % 360f;
        Transform.LocalRotation = angle;
        if (Image == null || Frames.Length == 0) return;
        float turned = angle <= 0f ? -angle : 360f - angle;
        Image.Sprite = Frames[(int)(turned / 360f * Frames.Length) % Frames.Length];
    }
}
