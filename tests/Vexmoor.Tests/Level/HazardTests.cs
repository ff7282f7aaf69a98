/*
 * Checks on a flat scene that kill zones and spikes kill a wizard that walks into them, and that a
 * kill zone spares another object even if it carries the same life component. The constructor lays
 * the scene before a test body runs, and Hazard then adds the obstacle from its template, as a
 * trigger or as a solid block.
 */
using System.Numerics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Tests.Wizard;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Level;

public class HazardTests : WizardTestBase
{
    public HazardTests() => FlatScene("HazardTest");

    /// <summary>A hazard from its template at the centre of a tile.</summary>
    private static SceneObject Hazard(string template, Vector2 at, bool solid = false)
    {
        var obj = Templates.Instantiate(template, at);
        // A solid collider reports collisions instead of trigger contacts, so this switch lets the
        // tests cover both ways of touching.
        if (solid) obj.GetComponent<BoxCollider>()!.IsTrigger = false;
        return obj;
    }

    [Theory]
    [InlineData("instakill trigger")]
    [InlineData("instakill solid")]
    [InlineData("spikes")]
    public void TouchingTheHazardKillsTheWizardEvenDuringItsInvulnerability(string kind)
    {
        var wizard = SpawnSettled(new Vector2(0f, 0f));
        Assert.False(wizard.GetComponent<WizardLife>()!.Dead);
        var life = wizard.GetComponent<WizardLife>()!;
        // An ordinary hit first starts the invulnerability, so the death below shows that the
        // hazard ignores it.
        life.ApplyDamage(false);
        Assert.True(life.JustReceivedDamage());

        // A knee-high block in the wizard's way, solid or a trigger.
        if (kind == "spikes") Hazard(WizardLifeTemplate.SPIKES, new Vector2(5f, 0.5f));
        else Hazard(WizardLifeTemplate.KILL_ZONE, new Vector2(5f, 0.5f), solid: kind == "instakill solid");
        wizard.MoveRight = true;
        Seconds(1f);
        Assert.True(life.Dead);
    }

    [Fact]
    public void OnlyTheWizardIsKilledByTheKillZone()
    {
        // The wizard stands 13 units away from the kill zone, so it should stay alive as well.
        var wizard = SpawnSettled(new Vector2(-8f, 0f));
        var crate = new SceneObject("Crate") { Tag = "Untagged" };
        crate.Transform.Position = new Vector2(5f, 3f);
        crate.AddComponent<Rigidbody>();
        crate.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        // The crate has a WizardLife but is not the wizard, so merely finding that component on
        // what touches the zone must not be enough to kill.
        var life = crate.AddComponent<WizardLife>();
        Hazard(WizardLifeTemplate.KILL_ZONE, new Vector2(5f, 0.5f), solid: true);
        Seconds(1f);
        Assert.False(life.Dead);
        Assert.False(wizard.GetComponent<WizardLife>()!.Dead);
    }
}
