/*
 * Plays the flappy game from its own template. EnterFlappy loads a scene holding only the game's
 * stage and returns the controller; the tests then tap keys, step time and put sections or the
 * flyer where they need them. The first press starts the game and brings the first section, so
 * tests of a running game tap Space before they touch _createdSections. Pausing, dying and leaving
 * the picture are judged by whether positions, velocity and that list still change.
 */
using System.Numerics;
using Vexmoor.Arcade;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Arcade;

public class FlappyTests : ArcadeTestBase
{
    /// <summary>The flappy scene as its file has it: the game's stage at the world's origin.</summary>
    private static FlappyGameController EnterFlappy()
    {
        // Registered under the level's own name, with no wizard, spawner or HUD; a test that needs
        // more in the scene registers its own version.
        SceneManager.Register(nameof(Levels.Flappy), _ => Templates.Instantiate(ArcadeTemplates.FLAPPY_GAME, Vector2.Zero));
        SceneManager.LoadSceneNow(nameof(Levels.Flappy));
        Frames(2);
        return FlappyGameController.Instance!;
    }

    private static Vector2 FlyerAt(FlappyGameController game) => game.Wizard!.Transform.Position;

    [Fact]
    public void The_flyer_hangs_until_the_first_press_which_only_starts_the_game_and_later_presses_kick_it_up()
    {
        var game = EnterFlappy();
        var start = FlyerAt(game);
        Frames(30);
        // Compared exactly, so even a slight drift over the thirty frames fails.
        Assert.Equal(start, FlyerAt(game));
        Assert.Empty(game._createdSections);

        Tap("Space");
        Assert.True(game.Running);
        Assert.Single(game._createdSections); // the first section comes at once
        // Not tested for exactly zero, since gravity may already have pulled during the frames of
        // the tap.
        Assert.True(game.Wizard!.Velocity.Y <= 0f, "the first press must not jump");
        Assert.Equal(0, CountSounds(SFXType.WizardJump));
        Assert.Equal(game.Gravity, game.Wizard.GravityScale);

        Frames(10);
        Tap("W");
        Assert.True(game.Wizard.Velocity.Y > 0f);
        Assert.Equal(0f, game.Wizard.Velocity.X);
        Assert.Equal(1, CountSounds(SFXType.WizardJump));
    }

    [Fact]
    public void A_flyer_left_to_fall_leaves_the_picture_dies_and_the_museum_comes_back_with_the_coins_it_took()
    {
        GameDatamanager.AddCoins(7);
        var game = EnterFlappy();
        Assert.Equal("0", game.ScoreText!.Text);
        Tap("Space");
        // A coin of a section, hung in the flyer's way.
        var section = game._createdSections[0];
        section.Position = FlyerAt(game) + new Vector2(0f, -1f);
        Engine.StepSeconds(0.5f);
        Assert.Equal(8, GameDatamanager.GetCoins());
        // The score counts this game's coins only, while the purse adds them to the 7 it held: 1
        // against 8.
        Assert.Equal("1", game.ScoreText.Text);

        Engine.StepSeconds(3f);
        Assert.True(game.IsDead);
        Assert.True(MathF.Abs(game.Wizard!.Transform.Position.Y) > FlappyGameController.HEIGHT_LIMIT);
        Assert.False(game.Wizard.SceneObject.ActiveSelf);
        Assert.Equal(1, CountSounds(SFXType.WizardDie));

        Engine.StepSeconds(FlappyGameController.EXIT_DELAY + 0.1f);
        Assert.Equal(nameof(Levels.Museum), SceneManager.ActiveSceneName);
        Assert.Equal(8, GameDatamanager.GetCoins());
    }

    [Fact]
    public void A_pipe_ends_the_game_and_the_world_stops()
    {
        var game = EnterFlappy();
        Tap("Space");
        var section = game._createdSections[0];
        // The flyer in the lower pipe, just under the gap.
        section.Position = FlyerAt(game) + new Vector2(0f, ArcadeTemplates.PIPE_GAP * 0.5f + 0.5f);
        Frames(3);
        Assert.True(game.IsDead);
        // Read only once the flyer is dead, so the thirty frames that follow measure the stopped
        // world and not the last steps before the hit.
        var stopped = section.Position;
        Frames(30);
        Assert.Equal(stopped, section.Position);
    }

    [Fact]
    public void A_section_that_has_passed_the_edge_leaves_play_and_is_never_moved_again()
    {
        var game = EnterFlappy();
        Tap("Space");
        var section = game._createdSections[0];
        // Just past the left limit, so the section counts as gone at once, without waiting for it
        // to cross the picture.
        section.Position = new Vector2(-FlappyGameController.SECTION_LIMIT - 0.01f, 0f);
        Frames(2);
        Assert.DoesNotContain(section, game._createdSections);
        Assert.False(section.SceneObject.ActiveInHierarchy);
        var left = section.Position;
        Frames(30);
        Assert.Equal(left, section.Position);
    }

    [Fact]
    public void The_game_holds_still_while_paused_and_goes_on_as_it_was()
    {
        var game = EnterFlappy();
        Tap("Space");
        Frames(10);
        // This second press is a kick, so the pause catches the flyer in mid-flight with a speed
        // that has to survive it.
        Tap("Space");
        var flyer = FlyerAt(game);
        var velocity = game.Wizard!.Velocity;
        var section = game._createdSections[0].Position;
        PauseController.Pause();
        // Two whole creation intervals: a spawner that kept counting would have added sections by
        // now.
        Engine.StepSeconds(game.CreateRate * 2f);
        Assert.Equal(flyer, FlyerAt(game));
        Assert.Equal(section, game._createdSections[0].Position);
        Assert.Single(game._createdSections); // the spawner waited too
        Assert.False(game.IsDead);
        PauseController.Resume();
        Frames(1);
        // The allowance of 1 covers the gravity of the frame after resuming.
        Assert.True(game.Wizard.Velocity.Y > velocity.Y - 1f, "the flyer falls on from the speed it had");
    }

    [Fact]
    public void The_hud_over_the_flappy_game_shows_no_mana_bar_for_a_pool_it_has_not_got()
    {
        Vexmoor.UI.UiTemplates.Register();
        SceneManager.Register(nameof(Levels.Flappy), _ =>
        {
            Templates.Instantiate(ArcadeTemplates.FLAPPY_GAME, Vector2.Zero);
            Templates.Instantiate(Vexmoor.UI.UiTemplates.LEVEL_UI, Vector2.Zero);
        });
        SceneManager.LoadSceneNow(nameof(Levels.Flappy));
        Frames(2);
        // The search has to include inactive objects, because a hidden bar is what the test
        // expects to find.
        Assert.False(SceneObject.FindObjectOfType<Vexmoor.UI.ManaBarController>(includeInactive: true)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_long_flight_allocates_nothing_once_its_sections_are_made()
    {
        // No recording services: their lists would grow with every sound.
        GameServices.Clear();
        var game = EnterFlappy();
        // Every section at the flyer's height, and the flyer floating: it goes through every gap and takes every coin.
        game.HightVariation = 0f;
        // Height and variation are set before the press, since the first section is made at that
        // moment.
        game.Wizard!.Transform.Position = new Vector2(FlyerAt(game).X, 0f);
        Tap("Space");
        // Set after the press, because starting the game gives the flyer its gravity and would
        // overwrite an earlier zero.
        game.Wizard.GravityScale = 0f;
        game.Wizard.Velocity = Vector2.Zero;
        Engine.StepSeconds(game.CreateRate * 8f);
        // Proves that the flyer really passes through gaps and takes coins during the warm-up, so
        // the measured stretch covers real play.
        Assert.True(game.Score >= 4, $"only {game.Score} coins taken");
        long before = GC.GetAllocatedBytesForCurrentThread();
        Engine.StepSeconds(game.CreateRate * 4f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A finished game stands still and might allocate nothing for that reason alone, so the
        // flyer must still be alive.
        Assert.False(game.IsDead);
        Assert.Equal(0, allocated);
    }
}
