using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Enemies;

/// <summary>
/// Every kind of the roster in the middle of its attack when the game pauses: nothing moves,
/// nothing is fired, spat, dropped or summoned while the pause lasts, and the attack goes on
/// after it.
/// </summary>
public class RosterPauseTests : EnemyTestBase
{
    /// <summary>How each kind is set going: where the wizard stands (and first passes, for the ambushers that wait for it), where the kind is, and how long it runs before the pause.</summary>
    private sealed record Case(string Template, Vector2 WizardFirst, Vector2 Wizard, Vector2 At, float Warm, bool Ceiling = false);

    private static readonly Dictionary<string, Case> CASES = new Case[]
    {
        new(AmbusherTemplates.BURIED_ZOMBIE, new(0f, 0f), new(-6f, 0f), new(0f, 0f), 2f),
        new(AmbusherTemplates.SPIDER, new(0f, 0f), new(4f, 0f), new(0f, 3.5f), 1.2f, Ceiling: true),
        new(AmbusherTemplates.EVIL_CHEST, new(-1.5f, 0f), new(-4f, 0f), new(0f, 0f), 0.8f),
        new(AmbusherTemplates.STRONG_MAN, new(-6f, 0f), new(-6f, 0f), new(0f, 0f), 0.3f),
        new(AmbusherTemplates.BEARD_WOMAN, new(-5f, 0f), new(-5f, 0f), new(0f, 0f), 0.2f),
        new(AmbusherTemplates.VAMPIRE, new(-4f, 0f), new(-4f, 0f), new(0f, 0f), 2.5f),
        new(FlyerTemplates.BAT_NORMAL, new(3f, 1f), new(3f, 1f), new(0f, 3f), 0.2f),
        new(FlyerTemplates.BAT_DEVIL, new(3f, 1f), new(3f, 1f), new(0f, 3f), 0.2f),
        new(FlyerTemplates.GOLDEN_BAT, new(3f, 1f), new(3f, 1f), new(0f, 3f), 0.2f),
        new(FlyerTemplates.EYEBALL, new(4f, 1f), new(4f, 1f), new(0f, 1.8f), 0.2f),
        new(FlyerTemplates.PLANT_GREEN, new(-4f, 0f), new(-4f, 0f), new(0f, 0f), 0.1f),
        new(FlyerTemplates.SUMMONER, new(-5f, 0f), new(-5f, 0f), new(0f, 0f), 1f),
        new(FlyerTemplates.WITCH, new(0f, 0f), new(-30f, 0f), new(0f, 7f), 1.2f),
    }.ToDictionary(c => c.Template);

    public static TheoryData<string> Kinds() => new(CASES.Keys);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_kind_in_the_middle_of_its_attack_holds_still_through_a_pause_and_attacks_on_after_it(string template)
    {
        var c = CASES[template];
        Arena();
        if (c.Ceiling) Block("Ceiling", new Vector2(-100f, 4.5f), new Vector2(100f, 6f));
        var w = SpawnSettled(c.WizardFirst);
        w.InTesting = true;
        w.WizardBody!.IsKinematic = true;
        var kind = PlaceTemplate<Component>(template, c.At, k => { if (k.GetComponent<BatController>() is { } b) b.GoldBat = null; });
        Seconds(0.15f);
        Teleport(w, c.Wizard);
        Seconds(c.Warm);

        var at = kind.Transform.Position;
        int sounds = Services.Sounds.Count, things = Things();
        PauseController.Pause();
        Seconds(3f);
        Assert.Equal(at, kind.Transform.Position);
        Assert.Equal(sounds, Services.Sounds.Count);
        Assert.Equal(things, Things());

        PauseController.Resume();
        Seconds(4f);
        bool moved = Vector2.Distance(at, kind.Transform.Position) > 0.2f;
        Assert.True(moved || Services.Sounds.Count > sounds, $"{template} went on after the pause");
    }

    /// <summary>What kinds fire, spit, drop and call up, live in the scene.</summary>
    private static int Things() =>
        SceneObject.FindObjectsOfType<EnemyProjectile>().Length + SceneObject.FindObjectsOfType<SpitBallController>().Length +
        SceneObject.FindObjectsOfType<Pumpkin>().Length + SceneObject.FindObjectsOfType<EnemyController>().Length;
}
