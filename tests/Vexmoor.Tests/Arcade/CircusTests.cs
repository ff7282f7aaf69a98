/*
 * Tests the circus in two halves. The first drives a LevelGenerator alone in a bare scene, with
 * empty named sections, and reads the names and positions of what it built. The second loads a
 * scene put together by EnterCircus and plays the challenge through its stages, from Waiting to
 * Running and then Won or Failed, using key taps, stepped time and a wizard moved by hand. There
 * the wall, panels and generator are reached through CircusLevelController's static fields.
 */
using System.Numerics;
using Vexmoor.Arcade;
using Vexmoor.Core;
using Vexmoor.Level;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Arcade;

public class CircusTests : ArcadeTestBase
{
    private static readonly string[] SECTIONS = { "CA", "CB", "CC", "CD" };

    /// <summary>A generator of empty sections named CA to CD (as many as asked) and a goal "CGoal".</summary>
    private static LevelGenerator Generator(int sections = 4)
    {
        // All the names are registered even when fewer sections are asked for; this must come
        // before the Templates.Get calls below, which look the templates up by name.
        foreach (var n in SECTIONS) Templates.Register(n, _ => { });
        Templates.Register("CGoal", _ => { });
        NewScene("Circus");
        var g = new SceneObject("LevelGenerator").AddComponent<LevelGenerator>();
        g.levelSections = SECTIONS.Take(sections).Select(Templates.Get).ToArray();
        g.endSection = Templates.Get("CGoal");
        return g;
    }

    /// <summary>
    /// Leaves out destroyed sections, so a level that was taken away reads as empty whether or not
    /// the list still holds its objects.
    /// </summary>
    private static List<(string Name, float X)> Built(LevelGenerator g) =>
        g.builtSections.Where(s => !s.IsDestroyed).Select(s => (s.Name, s.Transform.Position.X)).ToList();

    /// <summary>
    /// Length 0 leaves the goal alone at x = 0; length 3 puts sections at 0, 30 and 60 and the goal
    /// at 90.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    public void A_level_is_its_sections_every_thirty_units_and_the_goal_after_them(int length)
    {
        var g = Generator();
        g.GenerateLevels(length);
        var built = Built(g);
        Assert.Equal(length + 1, built.Count);
        for (int i = 0; i < built.Count; i++) Assert.Equal(i * LevelGenerator.SECTION_WIDTH, built[i].X);
        Assert.Equal("CGoal", built[^1].Name);
        Assert.All(built.Take(length), b => Assert.Contains(b.Name, SECTIONS));
    }

    [Fact]
    public void No_section_comes_twice_in_a_row_not_even_from_one_level_to_the_next()
    {
        var g = Generator();
        // Twelve even, independent draws from four sections would avoid a repeat only about 4
        // times in 100 (0.75 to the 11th power), so this length makes a missing rule likely to
        // show.
        g.GenerateLevels(12);
        var first = Built(g).Take(12).Select(b => b.Name).ToList();
        for (int i = 1; i < first.Count; i++) Assert.NotEqual(first[i - 1], first[i]);
        // The names were copied into their own list above, so the last one can still be compared
        // after its section is gone. The frame that follows lets the destruction take effect.
        g.DestroyOldLevel();
        Frames(1);
        Assert.Empty(Built(g));
        g.GenerateLevels(12);
        Assert.NotEqual(first[^1], Built(g)[0].Name);
    }

    [Fact]
    public void The_same_seed_builds_the_same_level()
    {
        var names = new List<string>[2];
        for (int run = 0; run < 2; run++)
        {
            // Reseeded on each pass, before anything is built; otherwise the second level would
            // carry on from where the first left the random sequence.
            Rng.Reseed(77);
            var g = Generator();
            g.GenerateLevels(10);
            names[run] = Built(g).Select(b => b.Name).ToList();
        }
        Assert.Equal(names[0], names[1]);
    }

    /// <summary>
    /// The second number counts the goal too: three repeated sections and the goal make 4.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]  // a negative length builds nothing, not even the goal
    [InlineData(3, 4)]   // one section to choose from: it repeats instead of being drawn for ever
    public void Lengths_and_section_lists_that_can_not_make_a_proper_level_still_end(int length, int built)
    {
        var g = Generator(sections: length < 0 ? 4 : 1);
        g.GenerateLevels(length);
        Assert.Equal(built, Built(g).Count);
        if (length > 0) Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("repeats"));
    }

    // ---- the challenge, in its real scene --------------------------------------------------

    private static CircusChallenge EnterCircus()
    {
        SceneFiles.Initialise(static key => Vexmoor.Platform.Graphics.Sprites.TryGet(key, out _));
        // The templates must be registered before the scene loads, because the scene's callback
        // instantiates them by name.
        FurnitureTemplates.Register();
        Vexmoor.Enemies.EnemyTemplates.Register();
        ArcadeTemplates.Register();
        SceneManager.Register(nameof(Levels.Circus), _ =>
        {
            Templates.Instantiate(Templates.Get(LevelTemplates.SPAWN_POINT), new Vector2(-11f, 3f));
            Templates.Instantiate(ArcadeTemplates.CIRCUS_START_PIECE, new Vector2(-16f, 0f));
            Templates.Instantiate(ArcadeTemplates.LEVEL_GENERATOR, Vector2.Zero).Name = CircusLevelController.GENERATOR;
            Templates.Instantiate(ArcadeTemplates.SPIKE_WALL, new Vector2(-15f, 3f)).Name = CircusLevelController.SPIKE_WALL;
            Templates.Instantiate(ArcadeTemplates.CIRCUS_CHALLENGE, Vector2.Zero);
            Spawn(new Vector2(-11f, 3.05f));
        });
        SceneManager.LoadSceneNow(nameof(Levels.Circus));
        Frames(30);
        // A scene that logged an error while loading fails here, with its cause in the log, rather
        // than later as a puzzling null in one of the tests.
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        return SceneObject.FindObjectOfType<CircusChallenge>()!;
    }

    private static void MoveWizard(Vector2 to)
    {
        // Moves the physics body and stops it, so that speed left from a fall or a walk does not
        // carry the wizard off the spot. A wizard must already be in the scene.
        var body = WizardController.Instance!.WizardBody!;
        body.Position = to;
        body.Velocity = Vector2.Zero;
    }

    [Fact]
    public void The_banner_holds_the_game_until_a_confirm_and_then_the_wall_comes()
    {
        var challenge = EnterCircus();
        var wall = CircusLevelController.spikeWall!;
        Assert.Equal(CircusChallenge.Stage.Waiting, challenge.CurrentStage);
        Assert.True(PauseController.Paused);
        Assert.True(CircusLevelController.circusUIPanel!.ActiveSelf);
        Assert.False(CircusLevelController.circusFailedPanel!.ActiveSelf);
        Assert.Equal(6, CircusLevelController.levelGenerator!.builtSections.Count); // five sections and the goal

        Tap("Enter");
        Assert.Equal(CircusChallenge.Stage.Running, challenge.CurrentStage);
        Assert.False(PauseController.Paused);
        var start = wall.Transform.Position;
        Engine.StepSeconds(0.5f); // the wizard stands still: the wall, four units behind, is a second from it
        // Half a second covering 1.5 to 3 units means a speed of 3 to 6 units a second. Even at
        // the upper end the wall's position is still a unit short of the wizard's, having gone
        // from −15 to −12 with the wizard at −11.
        Assert.InRange(wall.Transform.Position.X - start.X, 1.5f, 3f);
        Assert.False(CircusLevelController.circusUIPanel.ActiveSelf);
    }

    [Fact]
    public void The_big_tops_door_wins_the_challenge_and_another_go_builds_a_new_level()
    {
        var challenge = EnterCircus();
        Tap("Enter");
        Engine.StepSeconds(0.3f);
        var generator = CircusLevelController.levelGenerator!;
        // The goal is built after the sections, so the last entry is the one that holds the door.
        var goal = generator.builtSections[^1].GetComponentInChildren<EndOfCircusChallenge>()!;
        MoveWizard(goal.Transform.Position + new Vector2(0f, 0.05f));
        Frames(3);
        Assert.Equal(CircusChallenge.Stage.Won, challenge.CurrentStage);
        Assert.True(CircusLevelController.circusSuccessPanel!.ActiveSelf);
        var wall = CircusLevelController.spikeWall!;
        Assert.Equal(0f, wall.spikeMoveSpeed);
        Assert.Equal(wall.startPoint, wall.Transform.Position);
        Assert.False(generator.builtSections[^1].IsDestroyed); // the level stays behind the panel
        Assert.Equal(1, CountSounds(Vexmoor.Audio.SFXType.CircusWin));

        // A copy, because the next go builds new sections; checking the generator's own list
        // afterwards could test the new level instead of the old one.
        var old = generator.builtSections.ToList();
        challenge.AnotherGo();
        Frames(2);
        Assert.All(old, s => Assert.True(s.IsDestroyed));
        Assert.Equal(CircusChallenge.Stage.Waiting, challenge.CurrentStage);
        Assert.False(CircusLevelController.circusSuccessPanel.ActiveSelf);
        // Compared to one decimal place. The wizard was last moved to the door, so being back at
        // the spawn point's x of −11 shows that it was placed anew.
        Assert.Equal(-11f, WizardController.Instance!.Transform.Position.X, 1);
    }

    [Fact]
    public void A_death_fails_the_challenge_takes_its_level_away_and_ends_in_the_museum()
    {
        var challenge = EnterCircus();
        Tap("Enter");
        Engine.StepSeconds(0.5f);
        WizardLife.Instance!.ApplyDamage(true);
        Frames(2);
        Assert.Equal(CircusChallenge.Stage.Failed, challenge.CurrentStage);
        Assert.True(CircusLevelController.circusFailedPanel!.ActiveSelf);
        Assert.True(CircusLevelController.circusUIPanel!.ActiveSelf);
        // The panels are checked first and the sections a frame later, which gives their
        // destruction time to take effect.
        Frames(1);
        Assert.All(CircusLevelController.levelGenerator!.builtSections, s => Assert.True(s.IsDestroyed));
        // The failed stage leads out by itself: no key is pressed, and three seconds are enough
        // for the Museum to become the active scene.
        Engine.StepSeconds(3f);
        Assert.Equal(nameof(Levels.Museum), SceneManager.ActiveSceneName);
    }
}
