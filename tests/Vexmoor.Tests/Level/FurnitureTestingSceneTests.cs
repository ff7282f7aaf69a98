/*
 * Runs the scene one frame at a time while the recorded script drives the wizard, then checks what
 * became of each piece. The pieces are looked up once at the start, so the references still serve
 * after a piece has broken. States that pass, such as riding a platform or sitting in the barrel,
 * are caught in flags during the loop. Lasting ones, such as destroyed blocks or the turret's
 * volley count, are read after it.
 */
using Vexmoor.Core;
using Vexmoor.Effects;
using Vexmoor.Level;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.Tests.Demos;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Level;

/// <summary>
/// The developer scene "FurnitureTesting" with the game's real modules, content and scene file,
/// played through by its recorded script from a new save: every piece of furniture in it is used
/// on the way to the far end, and the wizard is never hit.
/// </summary>
public class FurnitureTestingSceneTests() : DevSceneTestBase(SCENE)
{
    public const string SCENE = "FurnitureTesting";
    /// <summary>The script's last press is at frame 3310; the wizard stands at the sign by then.</summary>
    private const int FRAMES = 3400;
    private const float SIGN_X = 133f;

    [Fact]
    public void The_recorded_script_uses_every_piece_on_its_way_to_the_far_end_without_a_hit()
    {
        // Comes before the game starts, so that the run uses preferences kept in this test's data
        // folder.
        Preferences.Use(new FilePreferencesStore(DataDir));
        PlayInProcess(() =>
        {
            int deaths = 0;
            bool rode = false, inBarrel = false, fireballLeapt = false, roomOpened = false, spikesOut = false;
            WizardLife.WizardDeath.Subscribe(() => deaths++);
            // The lookups below need the scene's objects, so one frame runs first.
            Engine.StepFrames(1);
            T[] All<T>() where T : class => SceneObject.FindObjectsOfType<T>();
            // Dash blocks and slam blocks share one component and differ only in this flag; they
            // are split because different numbers of them must break.
            var dashBlocks = All<SlamBlock>().Where(b => b.Dash).ToList();
            var slamBlocks = All<SlamBlock>().Where(b => !b.Dash).ToList();
            var boom = All<BoomBlock>();
            var spells = All<SpellBlock>();
            var fallingPlatforms = All<FallingPlatform>();
            // Single throws unless the scene holds exactly one, so adding a second falling spike,
            // fireball, turret, set of timed spikes or cover breaks the test here.
            var spike = All<FallingSpikes>().Single();
            var fireball = All<FireBall>().Single();
            float fireballRest = fireball.Transform.Position.Y;
            var turret = All<ShootingBlock>().Single();
            var timed = All<TimedSpikesController>().Single();
            var cover = All<OcclussionSprite>().Single();
            var cog = All<Rotate>().First();
            float cogStart = cog.Transform.Rotation;
            float hearts = 0f;

            // Starts at 1 because one frame has already run: 1 + 3399 makes the full 3400.
            for (int f = 1; f < FRAMES; f++)
            {
                Engine.StepFrames(1);
                var wizard = WizardController.Instance;
                // Frames without a wizard are skipped whole, including the samples of the
                // fireball, the cover and the spikes.
                if (wizard == null) continue;
                hearts = wizard.GetComponent<WizardLife>()!.Health;
                // The |= keeps a flag set once it has been true in a single frame, since the
                // wizard has left the platform again by the end.
                rode |= wizard.Transform.Parent?.SceneObject.GetComponent<MovingPlatform>() != null;
                inBarrel |= wizard.InBlastBarrel;
                // Only a rise of more than 3 units above the height noted at the start counts as a
                // leap.
                fireballLeapt |= fireball.Transform.Position.Y > fireballRest + 3f;
                roomOpened |= cover.Alpha < 0.01f;
                spikesOut |= timed.Spikes!.Position.Y > timed.Transform.Position.Y + 0.5f;
            }

            Assert.True(deaths == 0, LogText);
            Assert.Equal(WizardManager.GetHealth(), (int)hearts);
            Assert.True(WizardController.Instance!.Transform.Position.X > SIGN_X, $"the wizard stopped at {WizardController.Instance.Transform.Position}");
            foreach (var ability in new[] { UnlockableSpellType.Slam, UnlockableSpellType.Dash, UnlockableSpellType.Fire })
                Assert.True(WizardManager.IsSpellUnlocked(ability), $"{ability} not found");
            Assert.Equal(2, dashBlocks.Count(b => b.IsDestroyed));
            Assert.True(slamBlocks.Count(b => b.IsDestroyed) >= 1, "no slam block broke");
            Assert.All(boom, b => Assert.True(b.Dead));
            Assert.All(spells, b => Assert.True(b.Dying));
            Assert.All(fallingPlatforms, p => Assert.True(p._fallen));
            // A broken spike is switched off rather than destroyed, so it must both have dropped
            // and be inactive.
            Assert.True(spike._dropped && !spike.SceneObject.ActiveSelf, "the falling spike never fell or never broke");
            Assert.True(rode, "the wizard never rode the moving platform");
            Assert.True(inBarrel, "the blast barrel never caught the wizard");
            Assert.True(fireballLeapt, "the fireball never leapt");
            Assert.True(roomOpened, "the hidden room never opened");
            Assert.True(turret.Volleys > 0, "the turret never fired");
            Assert.True(spikesOut, "the timed spikes never shot out");
            Assert.NotEqual(cogStart, cog.Transform.Rotation);
            // Only errors fail the run; warnings are let through.
            Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        });
    }
}
