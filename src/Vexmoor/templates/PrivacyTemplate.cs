/*
 * Builds the privacy question's scene on one root object: a camera cleared to the splash's
 * background, a picture canvas, a centred panel and a PrivacyPanel component that holds the text
 * and buttons. Build runs top to bottom, because the PrivacyPanel has to exist before the button
 * callbacks can point at it. The answers travel through PrivacyOK(false) and PrivacyOK(true).
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.UI;
using static Vexmoor.UI.MenuParts;

namespace Vexmoor.Flow;

/// <summary>
/// The privacy question: a framed panel over the splash's night violet with a heading, the
/// question in the language's dialogue size, and the buttons "no", "privacy policy" and "yes".
/// </summary>
public static class PrivacyTemplate
{
    public const int SORT_ORDER = 30;
    public static readonly Vector2 PANEL = new(272, 132);
    public static readonly Vector2 BUTTON = new(80, 16);

    public static void Build(SceneObject root)
    {
        var camera = root.AddComponent<Camera2D>();
        camera.BackgroundColor = SplashTemplate.BACKGROUND;
        var canvas = FlowTemplates.PictureCanvas(root, SORT_ORDER);

        var panel = Panel(canvas, "PrivacyPanel", Anchors.Center, PANEL, Vector2.Zero);
        var system = panel.SceneObject.AddComponent<GamepadButtonSystem>();
        var privacy = root.AddComponent<PrivacyPanel>();
        privacy.CanvasGroup = panel;

        var heading = Label(panel, "Heading", "privacy.title", TextAlign.Top, GOLD, capitalise: true);
        heading.Place(Anchors.Top, new Vector2(240, 12), new Vector2(0, -7));
        // This text gets no key, unlike the heading; the component receives the reference and the
        // words have to come from there.
        var text = Text(panel, "PrivacyText", TextAlign.Center);
        text.Wrap = true;
        text.Place(Anchors.Top, new Vector2(244, 72), new Vector2(0, -24));
        privacy.PrivacyText = text;

        // Three buttons 80 wide at -88, 0 and 88 leave gaps of 8 and margins of 8 inside the
        // 272-wide panel.
        privacy.NoButton = Button(panel, "NoButton", "privacy.no", () => privacy.PrivacyOK(false), Anchors.Bottom, BUTTON, new Vector2(-88, 14));
        privacy.InfoButton = Button(panel, "InfoButton", "privacy.policy", privacy.ShowPrivacyURL, Anchors.Bottom, BUTTON, new Vector2(0, 14));
        privacy.PlayButton = Button(panel, "PlayButton", "privacy.yes", () => privacy.PrivacyOK(true), Anchors.Bottom, BUTTON, new Vector2(88, 14));
        Pair(privacy.NoButton, privacy.InfoButton);
        Pair(privacy.InfoButton, privacy.PlayButton);
        // Gamepad focus starts on "no", so a hasty first press does not give consent.
        system.FirstButton = privacy.NoButton;
    }
}
