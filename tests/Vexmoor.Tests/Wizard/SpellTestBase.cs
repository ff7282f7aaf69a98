using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Wizard;

/// <summary>
/// A floor with the scene's shared templates, wands whose first refills the mana pool in 10 s, the
/// pool, the keyboard spell selection and the wizard at x = 0; enemies of a chosen kind placed
/// where a test wants them.
/// </summary>
public abstract class SpellTestBase : WizardTestBase
{
    public const float RECHARGE = 10f;
    private const string TEST_ENEMY = "SpellTestEnemy";

    protected ManaController Mana = null!;
    protected WizardController Wizard = null!;
    protected DesktopSpellUiController Selection = null!;

    protected SpellTestBase()
    {
        SceneRegistryTemplates.Register();
        EnemyTemplates.Register();
    }

    /// <summary>Builds the scene and lets the wizard settle; <paramref name="unlocked"/> are found first.</summary>
    protected void Arena(params UnlockableSpellType[] unlocked)
    {
        FlatScene("SpellTest");
        foreach (var type in unlocked) WizardManager.UnlockSpell(type);
        Templates.Instantiate(SceneRegistryTemplates.MATERIALS_REPO, Vector2.Zero);
        var wands = new SceneObject("Wands").AddComponent<WandManager>();
        wands.Wands[0].RechargeRate = RECHARGE;
        wands.Wands[1].RechargeRate = RECHARGE / 2f;
        Mana = new SceneObject("Mana").AddComponent<ManaController>();
        Selection = Templates.Instantiate(SpellTemplates.DESKTOP_SPELL_UI, Vector2.Zero).GetComponent<DesktopSpellUiController>()!;
        Wizard = SpawnSettled(Vector2.Zero);
        Services.Sounds.Clear();
    }

    /// <summary>An enemy of <paramref name="kind"/> standing on the floor at <paramref name="x"/>, started.</summary>
    protected static EnemyController Enemy(float x, EnemyType kind = EnemyType.Frank, Action<EnemyController>? configure = null)
    {
        Templates.Register(TEST_ENEMY, root => EnemyKit.Build<EnemyController>(root, kind, new Vector2(0.8f, 0.9f), "pickups/coin_1"));
        var obj = Templates.Instantiate(Templates.Get(TEST_ENEMY), new Vector2(x, 0f), 0f, null, o =>
        {
            if (configure != null) configure(o.GetComponent<EnemyController>()!);
        });
        Frames(1);
        return obj.GetComponent<EnemyController>()!;
    }

    protected static SpellCaster Caster => SpellCaster.Instance!;

    /// <summary>Opens the selection as the spell key does (and lets it start taking input).</summary>
    protected static void OpenSelection()
    {
        Tap("Q");
        Frames(1);
    }

    /// <summary>Opens the selection and casts what it opens on (ice), or <paramref name="moves"/> steps left first.</summary>
    protected static void CastFromSelection(int movesLeft = 0)
    {
        OpenSelection();
        for (int i = 0; i < movesLeft; i++) Tap("LeftArrow");
        Tap("Space");
    }

    protected static Rigidbody BodyOf(Component c) => c.GetComponent<Rigidbody>()!;

    protected static void Hold(string control, float seconds)
    {
        VirtualInput.Press(control);
        Seconds(seconds);
        VirtualInput.Release(control);
    }
}
