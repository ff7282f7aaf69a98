using System.Numerics;
using Vexmoor.Localisation;
using Vexmoor.Platform.UI;
using static Vexmoor.UI.MenuParts;

namespace Vexmoor.UI;

/// <summary>
/// The language carousel as the pause menu and the first start show it: a heading, one framed
/// button per shipped language turned with the arrow buttons or left and right, and a hint.
/// </summary>
public static class LanguageCarousel
{
    public const float SIDE_X = 74f;

    /// <summary>Builds the carousel on <paramref name="page"/> (about 230 × 90 canvas units) and returns it.</summary>
    public static LanguageSelect Build(UIPanel page)
    {
        var heading = Label(page, "Heading", "language.title", TextAlign.Top);
        heading.Place(Anchors.Top, new Vector2(230, 12), new Vector2(0, -24));

        var carousel = UIBuilder.Panel(page, "Carousel");
        carousel.Place(Anchors.Center, new Vector2(230, 30), new Vector2(0, 4));
        var select = carousel.SceneObject.AddComponent<LanguageSelect>();
        select.SideXPositions = SIDE_X;
        var buttons = new List<LangButton>();
        foreach (var code in LocalisationManager.SHIPPED_LANGUAGES)
        {
            // The carousel moves through them itself: keys never land on one.
            var button = FramedButton(carousel, "Lang_" + code, Anchors.Center, new Vector2(84, 22), Vector2.Zero);
            button.Navigable = false;
            button.SceneObject.AddComponent<Vexmoor.Audio.ButtonClickSFX>();
            var name = Label(button, "Name", "language." + code, TextAlign.Center, GOLD);
            name.Stretch(2, 5, 2, 4);
            var lang = button.SceneObject.AddComponent<LangButton>();
            lang.Lang = code;
            lang.Image = button;
            buttons.Add(lang);
        }
        select.LangButtons = buttons.ToArray();
        select.LeftButton = ArrowButton(page, "LeftArrow", "<", new Vector2(-112, 4));
        select.RightButton = ArrowButton(page, "RightArrow", ">", new Vector2(112, 4));
        var hint = Label(page, "Hint", "language.hint", TextAlign.Bottom, DIM);
        hint.Place(Anchors.Bottom, new Vector2(230, 12), new Vector2(0, 14));
        return select;
    }

    private static UIButton ArrowButton(UIPanel page, string name, string arrow, Vector2 position)
    {
        var button = FramedButton(page, name, Anchors.Center, new Vector2(14, 16), position);
        button.Navigable = false;
        var text = Text(button, "Arrow", TextAlign.Center, GOLD);
        text.Stretch(1, 2, 1, 1);
        text.Text = arrow;
        return button;
    }
}
