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
/// What the title scene adds to its street: the camera, the iris that opens and closes it, rain falling over
/// the whole view, and the canvas with the game's logo and the prompt to start.
/// </summary>
public static class TitleTemplate
{
    public const int SORT_ORDER = 30;
    public static readonly Color RAIN = Color.FromBytes(0xa8, 0xc0, 0xe8, 0x90);
    public static readonly Color NIGHT = Color.FromBytes(0x14, 0x10, 0x22);

    /// <summary>Placed at the middle of the view: its camera frames the street.</summary>
    public static void Build(SceneObject root)
    {
        root.AddComponent<Camera2D>().BackgroundColor = NIGHT;
        var transition = FlowTemplates.CoveredIris(root, 0.8f);
        var title = root.AddComponent<TitleUIController>();
        title.Transitions = transition;
        Rain(root);

        var canvas = FlowTemplates.PictureCanvas(root, SORT_ORDER);
        var logo = UIBuilder.Image(canvas, "Logo", Color.White);
        logo.Sprite = TemplateParts.Find("logo/logo");
        logo.Place(Anchors.Top, new Vector2(164, 37), new Vector2(0, -22));
        logo.RaycastTarget = false;
        var prompt = Label(canvas, "Prompt", "title.start", TextAlign.Center, GOLD);
        prompt.Place(Anchors.Top, new Vector2(220, 12), new Vector2(0, -64));
        prompt.SceneObject.AddComponent<PulseUiElement>();
        var studio = Label(canvas, "Studio", "title.studio", TextAlign.BottomRight, DIM);
        studio.Place(Anchors.BottomRight, new Vector2(150, 12), new Vector2(-4, 3));
    }

    /// <summary>Streaks of rain falling slantwise across the view, in front of the street.</summary>
    private static void Rain(SceneObject root)
    {
        var rain = TemplateParts.Child(root, "Rain", new Vector2(1.5f, 7.5f));
        var ps = rain.AddComponent<ParticleSystem>();
        ps.SortingLayer = "Foreground";
        ps.Sprite = TemplateParts.Find("title/rain");
        ps.Looping = true;
        ps.PlayOnAwake = true;
        ps.Duration = 1f;
        ps.RateOverTime = 90f;
        ps.MaxParticles = 160;
        ps.ShapeRadius = 12f;
        ps.StartLifetime = new MinMax(1.1f, 1.5f);
        ps.StartSpeed = new MinMax(11f, 14f);
        // A sprite particle's size is the width it is drawn at: the streak's own three pixels.
        ps.StartSize = new MinMax(3 * TemplateParts.PX);
        ps.StartColor = RAIN;
        ps.Angle = -105f;
        // Rain is the weather, not something in the street: the night's darkness does not swallow it.
        ps.Unlit = true;
        ps.Spread = 4f;
    }
}
