using System.Numerics;
using Vexmoor.Level;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Tests.Wizard;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Level;

public class HazardTests : WizardTestBase
{
    public HazardTests() => FlatScene("HazardTest");

    private static SceneObject Hazard<T>(Vector2 at, bool trigger) where T : Component, new()
    {
        var obj = Block(typeof(T).Name, at - new Vector2(0.5f, 0.5f), at + new Vector2(0.5f, 0.5f));
        obj.GetComponent<BoxCollider>()!.IsTrigger = trigger;
        obj.AddComponent<T>();
        return obj;
    }

    [Theory]
    [InlineData("instakill trigger")]
    [InlineData("instakill solid")]
    [InlineData("spikes")]
    public void TouchingTheHazardKillsTheWizardEvenDuringItsInvulnerability(string kind)
    {
        var wizard = SpawnSettled(new Vector2(0f, 0f));
        var life = wizard.GetComponent<WizardLife>()!;
        life.ApplyDamage(false);
        Assert.True(life.JustReceivedDamage());

        // A knee-high block in the wizard's way, solid or a trigger.
        if (kind == "instakill solid") Hazard<InstakillBlock>(new Vector2(5f, 0.5f), trigger: false);
        else if (kind == "spikes") Hazard<Spikes>(new Vector2(5f, 0.5f), trigger: true);
        else Hazard<InstakillBlock>(new Vector2(5f, 0.5f), trigger: true);
        wizard.MoveRight = true;
        Seconds(1f);
        Assert.True(life.Dead);
    }

    [Fact]
    public void OnlyTheWizardIsKilledByTheKillZone()
    {
        var wizard = SpawnSettled(new Vector2(-8f, 0f));
        var crate = new SceneObject("Crate") { Tag = "Untagged" };
        crate.Transform.Position = new Vector2(5f, 3f);
        crate.AddComponent<Rigidbody>();
        crate.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        var life = crate.AddComponent<WizardLife>();
        Hazard<InstakillBlock>(new Vector2(5f, 0.5f), trigger: false);
        Seconds(1f);
        Assert.False(life.Dead);
        Assert.False(wizard.GetComponent<WizardLife>()!.Dead);
    }
}
