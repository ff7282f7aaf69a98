/*
 * Measures the texts of the shop screen and the dialogue box in each shipped language. Check runs
 * a frame, lays the canvases out at 1280 by 720 and passes the texts to TextFit together with a
 * shared list. That list is asserted on only once, at the end, so one failure reports the misfits
 * of a whole language.
 */
using System.Numerics;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Localisation;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.Platform.UI;
using Vexmoor.Tests.UI;

namespace Vexmoor.Tests.Collectibles;

/// <summary>The shop's screen and the dialogue box say what they must in every language without a word overflowing its box.</summary>
public class ScreenTextFitTests : CollectionTestBase
{
    public static IEnumerable<object[]> Languages() => LocalisationManager.SHIPPED_LANGUAGES.Select(code => new object[] { code });

    public ScreenTextFitTests() => ShopTemplates.Register();

    /// <summary>
    /// xUnit makes a new instance for each language, so the list starts empty every time.
    /// </summary>
    private readonly List<string> _overflows = new();

    private void Check(Component root, string where)
    {
        Frames(1);
        foreach (var canvas in root.GetComponentsInChildren<Canvas>()) canvas.Layout(new Vector2(1280, 720));
        TextFit.Check(root.GetComponentsInChildren<UIText>(), where, _overflows);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Nothing_on_the_shop_screen_or_in_the_dialogue_box_overflows(string code)
    {
        // Stored before the room and its screens exist, so that their texts are looked up in this
        // language.
        Preferences.SetString(LocalisationManager.LANG_KEY, code);
        EnterRoom(Levels.HealthShop, () => new SceneObject("Wands").AddComponent<WandManager>());
        GameDatamanager.AddCoins(99999);
        var screen = Put(ShopTemplates.SHOP_SCREEN, 0f).GetComponent<ShopUIController>()!;
        screen.Open();
        Seconds(0.5f);
        Check(screen, "shop screen");
        screen.ShowCostumesPanel();
        Check(screen, "costumes, none owned");
        WizardManager.UnlockAllCostumes();
        // The costumes were unlocked while the panel was open, so its values are shown again;
        // owned costumes carry another label than those for sale.
        screen.ShowValues();
        Check(screen, "costumes, all owned");

        var box = Put(TalkTemplates.DIALOGUE_BOX, 0f).GetComponent<UiDialougeController>()!;
        foreach (var key in new[] { "secret.tobbin", "secret.wizards" })
        {
            box.ShowDialouge(key, null, null);
            // The box gets time to open before it is measured, and time to close before the next
            // key.
            Seconds(0.4f);
            Check(box, key);
            box.Hide();
            Seconds(0.4f);
        }
        Assert.True(_overflows.Count == 0, string.Join("\n", _overflows));
    }
}
