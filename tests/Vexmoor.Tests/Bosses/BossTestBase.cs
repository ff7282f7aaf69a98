using System.Collections;
using System.Numerics;
using Vexmoor.Bosses;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Level;
using Vexmoor.Platform;
using Vexmoor.Platform.Runtime;
using Vexmoor.Tests.Enemies;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Bosses;

/// <summary>
/// The enemies' test world (a floor at y = 0, the scene's registry, recording sound, HUD and
/// music) with the game data, the doors, the pickups and the bosses' templates; an exit door
/// "ExitDoor" held shut by the boss, and a plain boss whose fight counts its attack steps.
/// </summary>
public abstract class BossTestBase : EnemyTestBase
{
    public const string TEST_BOSS = "TestBoss";
    public const float TEST_BOSS_HEALTH = 100f;

    protected BossTestBase()
    {
        LevelTemplates.Register();
        CollectibleTemplates.Register();
        BossTemplates.Register();
        CreateGameData();
        Balance((EnemyType.BossKnight, TEST_BOSS_HEALTH), (EnemyType.BossTree, TEST_BOSS_HEALTH), (EnemyType.BossReaper, TEST_BOSS_HEALTH),
                (EnemyType.BossDevil, TEST_BOSS_HEALTH), (EnemyType.BossBatOwl, 30f), (EnemyType.BossBatReaper, 40f),
                (EnemyType.ExplodingSlime, 3f));
        Templates.Register(TEST_BOSS, static root =>
        {
            var boss = BossTemplates.Build<TestBoss>(root, EnemyType.BossKnight, new Vector2(1f, 2f), new Vector2(0f, 1f), "knight/idle_1");
            boss.DetectionRange = 5f;
            BossTemplates.Death(boss, new Vector2(0f, 1f), Color.White, Color.White, 2f);
            BossTemplates.Grants(boss, UnlockableSpellType.Slam);
        });
    }

    /// <summary>A flat arena with the registry and an exit door at x −8 that the boss holds shut.</summary>
    protected Door BossArena()
    {
        Arena(nameof(Levels.W01L10));
        var door = Templates.Instantiate(Templates.Get(LevelTemplates.DOOR), new Vector2(-8f, 0f), 0f, null, o =>
        {
            o.Name = BossBase.DEFAULT_DOOR;
            var d = o.GetComponent<Door>()!;
            d.LeadsTo = Levels.LevelSelectW01;
            d.Unlocks = Levels.LevelSelectW02;
            d.BossLocked = true;
        }).GetComponent<Door>()!;
        Frames(1);
        return door;
    }

    /// <summary>A boss from its template at <paramref name="at"/>; <paramref name="configure"/> sets authored values before it wakes. It has started when this returns.</summary>
    protected static T PlaceBoss<T>(string template, Vector2 at, Action<T>? configure = null) where T : BossBase =>
        PlaceTemplate(template, at, configure);

    /// <summary>A wizard standing at <paramref name="x"/> that hits are counted on but that cannot be moved by them.</summary>
    protected static WizardController StandingWizard(float x)
    {
        var w = SpawnSettled(new Vector2(x, 0f));
        w.WizardBody!.IsKinematic = true;
        return w;
    }

    protected static WizardLife Life(WizardController w) => w.GetComponent<WizardLife>()!;

    /// <summary>The death effects' length for a boss: its wait, the eight flashes and a frame's grace.</summary>
    protected static float DeathEffectsTime(BossBase boss) => boss.DeathTime + BossBase.DEATH_FLASHES * BossBase.DEATH_FLASH_STEP + 0.1f;
}

/// <summary>A boss whose fight opens as every boss's does and then counts attack steps, one a second, each held by the pause.</summary>
public sealed class TestBoss : BossBase
{
    public bool Opened;
    public int Attacks;
    public int SecondPhases;

    protected override void StartUp()
    {
        base.StartUp();
        StartCoroutine(Fight());
    }

    private IEnumerator Fight()
    {
        yield return CommonOpening();
        Opened = true;
        while (Health > 0f)
        {
            yield return BossPauseWait.Get();
            Attacks++;
            yield return Wait.Seconds(1f);
        }
    }

    protected override void StartSecondPhase() => SecondPhases++;
}
