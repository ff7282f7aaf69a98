/*
 * Covers the pickups that grant something lasting: abilities through Unlockable and costumes
 * through CollectableCostume. A typical test builds a flat scene, settles a wizard at x 0, places
 * a pickup and walks into it. Results are read from WizardManager, the stored save and the notes
 * and reports that the test services record. Ownership is also set up beforehand in some tests,
 * because a pickup for something already owned removes itself as it starts.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Collectibles;

/// <summary>The ability pickups and the costume pickup found in levels.</summary>
public class FoundPickupTests : CollectiblesTestBase
{
    private const string SCENE = "PickupTest";

    /// <summary>
    /// The configure callback sets fields such as the costume index before the pickup starts. The
    /// frame that follows lets an already owned pickup remove itself, so callers can check for that
    /// at once.
    /// </summary>
    private static SceneObject Place(string template, float x, Action<SceneObject>? configure = null)
    {
        var obj = Templates.Instantiate(Templates.Get(template), new Vector2(x, 0f), 0f, null, configure);
        Frames(1);
        return obj;
    }

    /// <summary>
    /// The extra frame after the release lets the key-up take effect before a test reads its
    /// results.
    /// </summary>
    private static void WalkRight(float seconds)
    {
        VirtualInput.Press("D");
        Seconds(seconds);
        VirtualInput.Release("D");
        Frames(1);
    }

    public static TheoryData<UnlockableSpellType> Abilities => new()
    {
        UnlockableSpellType.Slam, UnlockableSpellType.Dash, UnlockableSpellType.Fire, UnlockableSpellType.Lightning,
    };

    [Theory]
    [MemberData(nameof(Abilities))]
    public void Touching_an_ability_pickup_owns_the_ability_saves_at_once_and_tells_the_hud_and_the_store(UnlockableSpellType type)
    {
        FlatScene(SCENE);
        SpawnSettled(new Vector2(0f, 0f));
        var pickup = Place(CollectibleTemplates.AbilityPickup(type), 2f);
        // Confirms the ability starts out unowned, so the same question after the walk can only be
        // answered by the touch.
        Assert.False(WizardManager.IsSpellUnlocked(type));

        WalkRight(0.6f);

        Assert.True(pickup.IsDestroyed);
        Assert.True(WizardManager.IsSpellUnlocked(type));
        // Cuts the saved text at the key's name and looks for the ability's number in what
        // follows. If the key was not written, there is no second piece and the index fails.
        Assert.Contains(((int)type).ToString(), StoredSave.Split("UnlockedSpells")[1]);
        Assert.Equal(1, CountSounds(SFXType.SecretLetterFound));
        // Assert.Single also returns the only note, so a repeated notification fails here before
        // its content is compared.
        var note = Assert.Single(Services.SpellNotes);
        Assert.Equal(type, note.Type);
        Assert.Equal(Vexmoor.Localisation.LocalisationManager.GetString(Unlockable.TextKey(type)), note.Text);
        Assert.Equal(new[] { type }, Services.UnlockReports);
        // The burst of light is let go and plays on where the pickup was.
        Assert.NotNull(SceneObject.Find("CollectBurst"));
    }

    [Fact]
    public void Every_ability_pickup_shows_its_own_badge_and_has_a_notification_text_in_the_language_file()
    {
        FlatScene(SCENE);
        var seen = new HashSet<string>();
        foreach (var type in Enum.GetValues<UnlockableSpellType>())
        {
            var pickup = Place(CollectibleTemplates.AbilityPickup(type), 3f).GetComponent<Unlockable>()!;
            // Add returns false for a name already in the set, so two abilities sharing a badge
            // picture fail the test. No wizard is spawned, so the pickups can overlap at one spot
            // without being taken.
            Assert.True(seen.Add(pickup.Badge!.Sprite!.Name));
            Assert.Contains(Unlockable.TextKey(type), Vexmoor.Localisation.LocalisationManager.Keys);
        }
        // The generic template takes its ability from the scene's override.
        var chosen = Place(CollectibleTemplates.ABILITY_PICKUP, 5f, o => o.GetComponent<Unlockable>()!.UnlockableSpellType = UnlockableSpellType.Fire);
        Assert.Equal("icon_fire", chosen.GetComponent<Unlockable>()!.Badge!.Sprite!.Name);
    }

    [Fact]
    public void An_ability_pickup_whose_ability_is_owned_is_gone_when_the_scene_starts()
    {
        FlatScene(SCENE);
        WizardManager.UnlockSpell(UnlockableSpellType.Dash);
        var dash = Place(CollectibleTemplates.AbilityPickup(UnlockableSpellType.Dash), 3f);
        // The slam pickup is the control: it must survive the same start, which shows that only
        // the owned ability's pickup is removed.
        var slam = Place(CollectibleTemplates.AbilityPickup(UnlockableSpellType.Slam), 5f);
        Assert.True(dash.IsDestroyed);
        Assert.False(slam.IsDestroyed);
    }

    [Fact]
    public void A_dead_wizard_falling_onto_a_pickup_takes_nothing()
    {
        FlatScene(SCENE);
        var wizard = SpawnSettled(new Vector2(0f, 0f));
        // Marked dead before the pickups appear at the wizard's own position, so the five frames
        // of overlap below all happen to a dead wizard.
        wizard.GetComponent<WizardLife>()!.Dead = true;
        var pickup = Place(CollectibleTemplates.AbilityPickup(UnlockableSpellType.Slam), 0f);
        var costume = Place(CollectibleTemplates.COSTUME_PICKUP, 0f, o => o.GetComponent<CollectableCostume>()!.WizardIndex = 5);
        Frames(5);
        Assert.False(pickup.IsDestroyed);
        Assert.False(WizardManager.IsSpellUnlocked(UnlockableSpellType.Slam));
        Assert.False(WizardManager.CostumeUnlocked(5));
    }

    [Fact]
    public void A_costume_pickup_shows_its_costume_and_once_touched_is_owned_vanishes_and_is_announced_a_second_later()
    {
        FlatScene(SCENE);
        SpawnSettled(new Vector2(0f, 0f));
        var obj = Place(CollectibleTemplates.COSTUME_PICKUP, 2f, o => o.GetComponent<CollectableCostume>()!.WizardIndex = 7);
        var costume = obj.GetComponent<CollectableCostume>()!;
        // Costume indices count from zero and sheet names from one, so index 7 shows wizard8.
        Assert.Equal("wizard8", costume.SpriteRenderer!.Sprite!.Sheet);

        WalkRight(0.5f);
        Assert.True(costume.Collected);
        Assert.True(WizardManager.CostumeUnlocked(7));
        // Only the picture and glow are switched off at the touch; the component still has to make
        // its announcement a second later.
        Assert.False(costume.SpriteRenderer.Enabled);
        Assert.False(costume.Glow!.ActiveSelf);
        Assert.Equal(1, CountSounds(SFXType.SecretLetterFound));
        Assert.Empty(Services.CostumeNotes);

        Seconds(1.05f);
        // The note carries the very sprite the pickup displayed, and 1.05 seconds leaves a small
        // margin over the one-second delay.
        Assert.Same(costume.SpriteRenderer.Sprite, Assert.Single(Services.CostumeNotes));
        // Walking on gives the hidden pickup a chance to announce itself again, which it must not
        // do.
        WalkRight(0.3f);
        Assert.Single(Services.CostumeNotes);
    }

    [Fact]
    public void A_costume_pickup_of_an_owned_costume_is_not_there()
    {
        FlatScene(SCENE);
        WizardManager.UnlockCostume(3);
        var obj = Place(CollectibleTemplates.COSTUME_PICKUP, 2f, o => o.GetComponent<CollectableCostume>()!.WizardIndex = 3);
        // An owned costume's pickup is switched off, whereas an owned ability's pickup is
        // destroyed.
        Assert.False(obj.ActiveSelf);
    }
}
