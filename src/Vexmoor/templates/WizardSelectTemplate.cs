using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.UI;
using static Vexmoor.UI.MenuParts;

namespace Vexmoor.Flow;

/// <summary>
/// The choice of a starting wizard: the two wizards breathing side by side on the hall floor, a
/// button with each one's name over them and a heading above, behind an iris that opens once the
/// mode has been chosen.
/// </summary>
public static class WizardSelectTemplate
{
    public const int SORT_ORDER = 15;
    /// <summary>How far each wizard stands from the middle, in world units.</summary>
    public const float FIGURE_X = 3f;
    public static readonly Vector2 BUTTON = new(96, 16);
    public static readonly Color STAND_LIGHT = Color.FromBytes(0xff, 0xd8, 0x9a, 0xff);
    /// <summary>The name buttons hang over the wizards' hats, like signs (canvas units from the bottom).</summary>
    public const float NAME_Y = 66f;

    public static void Build(SceneObject root)
    {
        var transition = FlowTemplates.CoveredIris(root, 0.6f);
        var select = root.AddComponent<WizardGenderSelect>();
        select.TransitionsFX = transition;
        select.Harry = Figure(root, "Harry", -FIGURE_X, "wizard1/idle");
        select.Sally = Figure(root, "Sally", FIGURE_X, "wizard2/idle");

        var canvas = FlowTemplates.PictureCanvas(root, SORT_ORDER);
        var panel = UIBuilder.Panel(canvas, "Choice");
        panel.Stretch();
        select.ChoicePanel = panel.SceneObject;
        var system = panel.SceneObject.AddComponent<GamepadButtonSystem>();
        var heading = Label(panel, "Heading", "wizardselect.title", TextAlign.Top, GOLD, capitalise: true);
        heading.Place(Anchors.Top, new Vector2(260, 12), new Vector2(0, -14));
        var hint = Label(panel, "Hint", "wizardselect.hint", TextAlign.Top, DIM);
        hint.Place(Anchors.Top, new Vector2(290, 12), new Vector2(0, -28));

        float x = FIGURE_X * Sprite.PIXELS_PER_UNIT;
        var first = Button(panel, "FirstWizardButton", "wizardselect.first", () => select.SelectWizardPress(true), Anchors.Bottom, BUTTON, new Vector2(-x, NAME_Y));
        var second = Button(panel, "SecondWizardButton", "wizardselect.second", () => select.SelectWizardPress(false), Anchors.Bottom, BUTTON, new Vector2(x, NAME_Y));
        Pair(first, second);
        system.FirstButton = first;
        select.Buttons = new[] { first, second };
    }

    /// <summary>A wizard standing in the warm light of a lamp above it, breathing.</summary>
    private static Transform Figure(SceneObject root, string name, float x, string clip)
    {
        var figure = TemplateParts.Child(root, name, new Vector2(x, 0f));
        var renderer = TemplateParts.Renderer(figure, null, "Player");
        TemplateParts.Looping(figure, renderer, clip);
        var light = TemplateParts.Light(figure, new Vector2(0f, 1.4f), STAND_LIGHT, 3.2f, 1.1f);
        light.CastShadows = false;
        return figure.Transform;
    }
}
