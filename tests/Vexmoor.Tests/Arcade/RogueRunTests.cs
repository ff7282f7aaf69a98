using System.Numerics;
using Vexmoor.Arcade;
using Vexmoor.Core;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Arcade;

public class RogueRunTests : ArcadeTestBase
{
    private const string SECTION = "TestRogueSection";
    private const float SECTION_LENGTH = 10f;

    /// <summary>A bare section: its line a third of the way in, its end ten units on and one up.</summary>
    private static void RegisterTestSection() => Templates.Register(SECTION, root =>
    {
        root.AddComponent<ArcadeRogueSection>();
        var end = new SceneObject(ArcadeRogueSection.SPAWN_POINT_NAME, root.Transform);
        end.Transform.LocalPosition = new Vector2(SECTION_LENGTH, 1f);
        var line = Templates.Instantiate(Templates.Get(ArcadeTemplates.SECTION_TRIGGER), Vector2.Zero, 0f, root.Transform);
        line.Transform.LocalPosition = new Vector2(3f, 0f);
    });

    /// <summary>A run with its start area at x = 5 and its wall at x = −5; the wizard stands at 0.</summary>
    private (ArcadeRogueController Run, Transform Wall, WizardController Wizard) EnterRun(float wallSpeed = 4f)
    {
        RegisterTestSection();
        EnterLevel(Levels.ArcadeRogue, () =>
        {
            var wall = Templates.Instantiate(Templates.Get(ArcadeTemplates.SPIKE_WALL), new Vector2(-5f, 0f));
            wall.Name = ArcadeRogueController.SPIKE_WALL_NAME;
            Templates.Instantiate(Templates.Get(ArcadeTemplates.ROGUE_RUN), new Vector2(5f, 0f), 0f, null, o =>
            {
                var run = o.GetComponent<ArcadeRogueController>()!;
                run.Sections = new[] { Templates.Get(SECTION) };
                run.SpikeWallSpeed = wallSpeed;
            });
        });
        var wizard = SpawnSettled();
        return (ArcadeRogueController.Instance!, ArcadeRogueController.Instance!.SpikeWall!, wizard);
    }

    private static void Move(WizardController w, Vector2 to)
    {
        var body = Body(w);
        body.Position = to;
        body.Velocity = Vector2.Zero;
        Frames(3);
    }

    [Fact]
    public void Entering_the_start_area_starts_the_run_once_with_one_first_section()
    {
        var (run, wall, w) = EnterRun();
        Frames(30);
        Assert.False(run.Started);
        Assert.Equal(-5f, wall.Position.X);

        Move(w, new Vector2(5f, 0.05f));
        Move(w, new Vector2(0f, 0.05f));
        Move(w, new Vector2(5f, 0.05f));
        Assert.True(run.Started);
        Assert.Single(run._createdSections);
        Assert.Equal(run.InitialSpawnPoint!.Position, run._createdSections[0].Transform.Position);
    }

    [Fact]
    public void Each_section_adds_one_successor_at_its_end_however_often_its_line_is_crossed()
    {
        var (run, _, w) = EnterRun(wallSpeed: 0f);
        Move(w, new Vector2(5f, 0.05f));
        var first = run._createdSections[0].Transform.Position;
        var line = first.X + 3f;
        Move(w, new Vector2(line, first.Y + 0.05f));
        Move(w, new Vector2(line - 2f, first.Y + 0.05f));
        Move(w, new Vector2(line, first.Y + 0.05f));
        Assert.Equal(2, run._createdSections.Count);
        Assert.Equal(first + new Vector2(SECTION_LENGTH, 1f), run._createdSections[1].Transform.Position);
    }

    public static TheoryData<Vector2, Vector2, Vector2> WallSteps => new()
    {
        // wall, wizard → wall a second later at 4 units a second
        { new(-5f, 0f), new(0f, 0f), new(-1f, 0f) },            // close enough: it just comes on
        { new(-5f, 0f), new(50f, 0f), new(34f, 0f) },           // raced far ahead: twenty behind at once
        { new(100f, 0f), new(50f, 0f), new(34f, 0f) },          // far behind it (back past it): twenty behind the wizard again
        { new(0f, 0f), new(3f, 2.5f), new(4f, 2f) },            // a half rounds to the even whole unit
        { new(0f, 0f), new(3f, 3.5f), new(4f, 4f) },
        { new(0f, 0f), new(3f, 6.4f), new(4f, 6f) },
    };

    [Theory]
    [MemberData(nameof(WallSteps))]
    public void The_wall_comes_on_at_its_speed_never_more_than_twenty_behind_and_at_the_wizards_height_in_whole_units(Vector2 wall, Vector2 wizard, Vector2 after) =>
        Assert.Equal(after, SpikeWallChase.Step(wall, wizard, 4f, 1f));

    [Fact]
    public void A_wizard_who_races_ahead_finds_the_wall_twenty_behind_the_next_frame_and_a_pause_holds_it()
    {
        var (run, wall, w) = EnterRun();
        Move(w, new Vector2(5f, 0.05f));
        Assert.True(run.Started);
        Move(w, new Vector2(60f, 0.05f));
        Assert.InRange(w.Transform.Position.X - wall.Position.X, 19f, SpikeWallChase.MAX_BEHIND);

        var held = wall.Position;
        PauseController.Pause();
        Engine.StepSeconds(2f);
        Assert.Equal(held, wall.Position);
        PauseController.Resume();
        Engine.StepSeconds(1f);
        Assert.InRange(wall.Position.X - held.X, 3.5f, 4.5f);
    }

    [Fact]
    public void Sections_the_wall_has_passed_go_ten_seconds_later_and_the_others_stay()
    {
        var (run, wall, w) = EnterRun(wallSpeed: 0f);
        Move(w, new Vector2(5f, 0.05f));
        var first = run._createdSections[0];
        Move(w, new Vector2(first.Transform.Position.X + 3f, first.Transform.Position.Y + 0.05f));
        var second = run._createdSections[1];
        // The wall passes the first section's start, not the second's.
        wall.Position = new Vector2(first.Transform.Position.X + 1f, 0f);
        w.SceneObject.SetActive(false); // nobody for the wall to follow: it stays where it is put
        Engine.StepSeconds(1.1f + ArcadeRogueController.REMOVE_AFTER - 0.5f);
        Assert.False(first.IsDestroyed);
        Engine.StepSeconds(1.5f);
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.Equal(2, run._createdSections.Count); // the list keeps its entries
    }

    [Fact]
    public void A_run_under_way_allocates_nothing_frame_after_frame_between_its_sections()
    {
        // No recording services: their lists would grow with every sound.
        GameServices.Clear();
        var (run, wall, w) = EnterRun(wallSpeed: 1f);
        Move(w, new Vector2(5f, 0.05f));
        Move(w, new Vector2(60f, 0.05f));
        // Warm up until the clean-up has marked the first section, then measure the chase and clean-up
        // rounds that follow, before that section's removal comes due.
        Engine.StepSeconds(2f);
        var wallBefore = wall.Position;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Engine.StepSeconds(4f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(run.Started);
        Assert.InRange(wall.Position.X - wallBefore.X, 3.5f, 4.5f);
        Assert.Equal(0, allocated);
    }
}
