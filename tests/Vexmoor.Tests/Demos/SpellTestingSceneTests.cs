using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Demos;

/// <summary>
/// The developer scene "SpellTesting" with the game's real modules, content and scene file, played
/// through by its recorded script from a new save: every pickup taken, every chest broken, and the
/// three spells cast from the pen's low wall.
/// </summary>
public class SpellTestingSceneTests() : DevSceneTestBase(SCENE)
{
    public const string SCENE = "SpellTesting";
    /// <summary>The script's last press is at frame 3442; the fire has burnt out well before this.</summary>
    private const int FRAMES = 3700;
    /// <summary>The tall wall between the near pen, within the spells' reach from the low wall, and the far pen.</summary>
    private const float PEN_WALL_X = 55f;

    [Fact]
    public void The_recorded_script_takes_every_pickup_breaks_every_chest_and_freezes_strikes_and_burns_the_near_pen()
    {
        Preferences.Use(new FilePreferencesStore(DataDir));
        PlayInProcess(() =>
        {
            int deaths = 0, casts = 0, mostFrozen = 0;
            bool wasCasting = false, sawBurning = false;
            WizardLife.WizardDeath.Subscribe(() => deaths++);
            Engine.StepFrames(1);
            var near = SceneObject.FindObjectsOfType<EnemyController>().Where(e => e.Transform.Position.X < PEN_WALL_X).ToList();
            var far = SceneObject.FindObjectsOfType<EnemyController>().Where(e => e.Transform.Position.X > PEN_WALL_X).ToList();
            Assert.Equal(4, near.Count);
            Assert.Equal(2, far.Count);
            var farHealth = far.Select(e => e.Health).ToList();

            for (int f = 1; f < FRAMES; f++)
            {
                Engine.StepFrames(1);
                if (SpellCaster.IsCasting && !wasCasting) casts++;
                wasCasting = SpellCaster.IsCasting;
                if (f % 10 != 0) continue;
                mostFrozen = Math.Max(mostFrozen, near.Count(e => !e.IsDestroyed && e.Frozen));
                sawBurning |= near.Any(e => !e.IsDestroyed && e.OnFire);
            }

            Assert.True(deaths == 0, LogText);
            Assert.Equal(SCENE, SceneManager.ActiveSceneName);
            foreach (var ability in Enum.GetValues<UnlockableSpellType>()) Assert.True(WizardManager.IsSpellUnlocked(ability), $"{ability} not found");
            Assert.True(WizardManager.CostumeUnlocked(4));
            Assert.Equal(4, SceneObject.FindObjectsOfType<Hat>().Length);
            Assert.All(SceneObject.FindObjectsOfType<Hat>(), chest => Assert.True(chest._dead));
            Assert.True(GameDatamanager.GetCoins() >= 7, $"only {GameDatamanager.GetCoins()} coins taken");
            Assert.Equal(3, casts);
            Assert.Equal(4, mostFrozen);
            Assert.True(sawBurning);
            Assert.All(near, e => Assert.True(e.IsDestroyed, $"{e.Name} survived the near pen"));
            Assert.Equal(farHealth, far.Select(e => e.Health));
            Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        });
    }
}
