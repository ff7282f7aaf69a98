/*
 * Builds a small town scene in code and runs its intro in simulated time: skipped at various
 * moments, left to its end, or not wanted at all. EnterTown sets the save flags, registers the
 * scene's builder, loads it and returns the manager, whose camera target, portals and monster
 * copies the tests then watch. Left alone, the intro shows its portals and monsters by about 30 s
 * and leaves the town at about 43 s, and many waits here are chosen around those two moments. The
 * last tests check the flight's timing by itself.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Flow;
using Vexmoor.Localisation;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.UI;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Flow;

/// <summary>
/// The town's intro in a small town of its own: the game's camera and caption canvas, the manager
/// with a four-point flight, a waking portal and monster figures, as the town's scene places them.
/// </summary>
public class TownIntroTests : FlowTestBase
{
    /// <summary>
    /// Each figure gets a clip of its own, which is how the stream test tells the monsters apart.
    /// EnterTown indexes this by figure, so it can place at most three.
    /// </summary>
    private static readonly string[] CLIPS = { "wolf/walk", "ghost/float", "demon/walk" };

    private static TownCutsceneManager EnterTown(bool firstRun = false, int figures = 3, bool intro = true)
    {
        // Both flags must stand before the scene loads: InCutscene decides whether the town brings
        // up the caption canvas or the main UI, and the wizard flag decides where the intro leads.
        if (!firstRun) GameDatamanager.SetBeginningWizardSelected();
        GameDatamanager.InCutscene = intro;
        SceneManager.Register(nameof(Levels.Town), _ =>
        {
            Templates.Instantiate(CameraTemplates.CAMERA, Vector2.Zero);
            Templates.Instantiate(UiTemplates.LEVEL_UI_SPAWNER, Vector2.Zero);
            var manager = Templates.Instantiate(FlowTemplates.TOWN_CUTSCENE, Vector2.Zero).Transform;
            var points = new[] { new Vector2(10, 9), new Vector2(24, 9), new Vector2(34, 9), new Vector2(46, 9) };
            for (int i = 0; i < points.Length; i++)
            {
                // A C# for loop shares one i between its turns, so the callback captures a copy
                // that keeps each point's own number.
                int order = i;
                Templates.Instantiate(Templates.Get(FlowTemplates.PATH_POINT), points[i], 0f, manager, o => o.GetComponent<CutscenePathPoint>()!.Order = order);
            }
            // Portal and monsters stand at x = 47, one unit past the flight's last point at 46, so
            // the camera target ends beside them.
            Templates.Instantiate(FlowTemplates.INTRO_PORTAL, new Vector2(47, 9), 0f, manager);
            for (int i = 0; i < figures; i++)
            {
                var clip = CLIPS[i];
                Templates.Instantiate(Templates.Get(FlowTemplates.INTRO_MONSTER), new Vector2(47, 9), 0f, manager, o => o.GetComponent<SheetLook>()!.Clip = clip);
            }
        });
        SceneManager.LoadSceneNow(nameof(Levels.Town));
        Frames(1);
        return SceneObject.FindObjectOfType<TownCutsceneManager>()!;
    }

    private static string NextScene(bool firstRun) => firstRun ? nameof(Levels.WizardSelect) : nameof(Levels.Title);

    /// <summary>
    /// The moments run from before the first caption, through the flight, to the monsters. The
    /// latest, 41 s, lies shortly before the intro would end by itself.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.5f, true)]
    [InlineData(5f, false)]
    [InlineData(20f, true)]
    [InlineData(31f, false)]
    [InlineData(37f, true)]
    [InlineData(41f, false)]
    public void Select_at_any_moment_ends_the_intro_and_a_second_skip_changes_nothing(float at, bool firstRun)
    {
        var intro = EnterTown(firstRun);
        Seconds(at);
        Assert.Equal(nameof(Levels.Town), SceneManager.ActiveSceneName);
        VirtualInput.Press("Enter");
        Frames(1);
        VirtualInput.Release("Enter");
        // The skip button and the back key in the frames before the town goes: nothing more may load.
        CutsceneUIController.Instance?.SkipCutscenePressed();
        // A direct call on the manager, after the key and the button, so three ways of leaving
        // compete within a few frames.
        intro.ExitCutscene();
        Frames(3);
        Assert.Equal(NextScene(firstRun), SceneManager.ActiveSceneName);
        Assert.False(GameDatamanager.InCutscene);
        // Longer than the whole intro of about 43 s. Had the skip left the timed ending running,
        // it would fire in this wait and raise a load count to 2.
        Seconds(50f);
        Assert.Equal(1, Loads.GetValueOrDefault(NextScene(firstRun)));
        Assert.Equal(1, Loads.GetValueOrDefault(nameof(Levels.Town)));
    }

    [Theory]
    [InlineData("Backspace")]
    [InlineData("gamepad.buttonSouth")]
    [InlineData("gamepad.buttonEast")]
    public void Back_and_the_gamepad_skip_too(string control)
    {
        EnterTown();
        Seconds(2f);
        PressOnce(control);
        Frames(2);
        Assert.Equal(nameof(Levels.Title), SceneManager.ActiveSceneName);
    }

    [Fact]
    public void The_skip_button_ends_it()
    {
        EnterTown();
        Seconds(12f);
        CutsceneUIController.Instance!.SkipCutscenePressed();
        Frames(2);
        Assert.Equal(nameof(Levels.Title), SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Left_alone_it_plays_its_captions_flight_portals_monsters_and_laugh_and_then_goes_on()
    {
        var intro = EnterTown(firstRun: true);
        var captions = CutsceneUIController.Instance!;
        var camera = CameraController.Instance!;
        Assert.Null(MainUIController.Instance);
        // The waits add up: 2.5 s here, then 9 s, 30.5 s, 31.5 s, 36.5 s, 42.5 s and 43.5 s. A
        // change to one stage of the intro can therefore upset several later checks.
        Seconds(2.5f);
        // The first caption over the still covered picture.
        Assert.Equal(LocalisationManager.GetString("cutscene-town.1"), captions.CinematicText!.Text);
        Assert.True(captions.CanvasGroup!.Alpha > 0.5f);
        Assert.False(camera.EnterShown);
        Seconds(6.5f);
        // The caption has gone and the picture has opened on the flight.
        Assert.Equal(0f, captions.CanvasGroup.Alpha);
        Assert.True(camera.EnterShown);
        // Between the first point at x = 10 and the second at 24: the target has visibly set off
        // but is still on its first segment.
        Assert.InRange(intro.CameraTarget!.Position.X, 10.5f, 24f);
        Assert.DoesNotContain(SFXType.Thunder, Services.Sounds);
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<EnemyActor>(), a => a.SceneObject.ActiveInHierarchy);

        Seconds(21.5f);
        AssertNear(new Vector2(46, 9), intro.CameraTarget.Position);
        Assert.Contains(SFXType.Thunder, Services.Sounds);
        Assert.All(intro.PortalAwakePFX, p => Assert.True(p.IsPlaying));
        Assert.Contains(SceneObject.FindObjectsOfType<EnemyActor>(), a => a.SceneObject.ActiveInHierarchy);
        Seconds(1f);
        // Any of the three laughs will do, so the test doesn't depend on which one is picked.
        Assert.Contains(Services.Sounds, s => s is SFXType.Laugh1 or SFXType.Laugh2 or SFXType.Laugh3);
        Seconds(5f);
        Assert.Equal(LocalisationManager.GetString("cutscene-town.2"), captions.CinematicText.Text);
        // Now at 42.5 s the town must still be there; one second later it must be gone. The pair
        // brackets the natural end.
        Seconds(6f);
        Assert.Equal(nameof(Levels.Town), SceneManager.ActiveSceneName);
        Seconds(1f);
        Assert.Equal(nameof(Levels.WizardSelect), SceneManager.ActiveSceneName);
        Assert.False(GameDatamanager.InCutscene);
    }

    [Fact]
    public void The_same_monster_never_comes_out_twice_in_a_row_and_walked_off_copies_come_back_as_new_ones()
    {
        var intro = EnterTown();
        Seconds(30f);
        // A monster comes out when a copy shows up, or when one that walked off is put back at its portal.
        var order = new List<string>();
        var lastX = new Dictionary<SceneObject, float>();
        // Twelve seconds at 60 frames each, from 30 s to 42 s, which stops just before the intro
        // leaves the town.
        for (int frame = 0; frame < 12 * 60; frame++)
        {
            Frames(1);
            foreach (var actor in SceneObject.FindObjectsOfType<EnemyActor>())
            {
                var obj = actor.SceneObject;
                float x = obj.Transform.Position.X;
                // Monsters walk to the left, so x falls from frame to frame. A rise means the copy
                // was put back at its portal, and a copy without a remembered x has only just
                // appeared.
                bool comesOut = !lastX.TryGetValue(obj, out var before) || x > before;
                lastX[obj] = x;
                if (comesOut) order.Add(actor.GetComponent<SheetLook>()!.Clip);
            }
            // Forgetting hidden copies makes their next appearance count as a new monster,
            // whatever x they had before.
            foreach (var obj in lastX.Keys.ToList())
                if (!obj.ActiveSelf) lastX.Remove(obj);
        }
        // Without a lower limit, a stream that never started would pass the loop below, which has
        // nothing to compare in a short list.
        Assert.True(order.Count > 40, $"only {order.Count} monsters came out");
        for (int i = 1; i < order.Count; i++) Assert.NotEqual(order[i - 1], order[i]);
        // Avoiding repeats could be met by two figures taking turns; this asks that all three took
        // part.
        Assert.Equal(CLIPS.OrderBy(c => c), order.Distinct().OrderBy(c => c));
        // Far fewer copies than monsters: the ones that walked out of the picture were used again.
        Assert.True(intro.CopiesMade < order.Count / 2, $"{intro.CopiesMade} copies for {order.Count} monsters");
    }

    [Fact]
    public void Once_its_first_monsters_have_walked_off_the_stream_builds_nothing_more()
    {
        EnterTown();
        // The recording sound service keeps a list of what it heard: the game's own player does not.
        GameServices.Sound = null;
        // Thirty seconds to the portals, eight more for the first copies to walk out of the picture.
        var intro = SceneObject.FindObjectOfType<TownCutsceneManager>()!;
        Seconds(38.2f);
        int made = intro.CopiesMade;
        // Counts bytes allocated on this thread only, which is enough because the frames are
        // stepped on it. The 1.5 s window closes at about 39.7 s, before the ending can load
        // another scene.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Seconds(1.5f);
        // The difference is worked out before Assert.Equal runs, so the assertion's own
        // allocations stay out of it.
        Assert.Equal((made, 0L), (intro.CopiesMade, GC.GetAllocatedBytesForCurrentThread() - before));
    }

    [Fact]
    public void With_fewer_than_two_figures_there_is_no_stream_but_the_intro_still_ends()
    {
        var intro = EnterTown(figures: 1);
        // At 32 s the stream would be running, so no copies and no active monsters show that it
        // was left out. The total of 44 s then passes the normal end: the missing stream must not
        // hold up the exit.
        Seconds(32f);
        Assert.True(Log.Contains("at least two monster figures", LogLevel.Error));
        Assert.Equal(0, intro.CopiesMade);
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<EnemyActor>(), a => a.SceneObject.ActiveInHierarchy);
        Seconds(12f);
        Assert.Equal(nameof(Levels.Title), SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Outside_the_intro_the_town_keeps_its_pieces_hidden_and_plays_on()
    {
        var intro = EnterTown(intro: false);
        // Past the 30 s or so at which the portals and monsters would have appeared, so hidden
        // pieces here mean that the intro never ran.
        Seconds(35f);
        Assert.Equal(nameof(Levels.Town), SceneManager.ActiveSceneName);
        Assert.Null(CutsceneUIController.Instance);
        Assert.NotNull(MainUIController.Instance);
        Assert.Equal(0, intro.CopiesMade);
        Assert.All(intro.EnemyActors, a => Assert.False(a.SceneObject.ActiveSelf));
        Assert.All(intro.PortalAwakePFX, p => Assert.False(p.SceneObject.ActiveInHierarchy));
    }

    /// <summary>
    /// Each expected pair is a start and a duration in seconds. In the second case a lone segment
    /// takes the full 3 s, whatever its length.
    /// </summary>
    public static TheoryData<Vector2[], float, (float, float)[]> Paths => new()
    {
        // Segments of 10 and 30 in 20 s: 5 s from 0, then 15 s from 5.
        { new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 30) }, 20f, new[] { (0f, 5f), (5f, 15f) } },
        { new[] { new Vector2(2, 2), new Vector2(5, 6) }, 3f, new[] { (0f, 3f) } },
        // A path standing still shares its time evenly rather than dividing by nothing.
        { new[] { new Vector2(4, 4), new Vector2(4, 4), new Vector2(4, 4) }, 8f, new[] { (0f, 4f), (4f, 4f) } },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_segment_of_a_flight_takes_its_share_of_the_time_by_its_length_back_to_back(Vector2[] points, float total, (float, float)[] expected)
    {
        var timings = TownCutsceneManager.SegmentTimings(points, total);
        Assert.Equal(expected.Length, timings.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].Item1, timings[i].Start, 4);
            Assert.Equal(expected[i].Item2, timings[i].Duration, 4);
        }
    }

    [Fact]
    public void The_camera_target_flies_the_path_at_one_speed()
    {
        // Without the intro, the manager's own flight doesn't move the target while the test flies
        // its path.
        var intro = EnterTown(intro: false);
        var points = new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 30) };
        // The nested initialiser sets the position on the transform each new object already has;
        // it doesn't replace the transform.
        var marks = points.Select(p => new SceneObject("Mark") { Transform = { Position = p } }.Transform).ToArray();
        // 40 units in 20 s make 2 units a second: x = 5 after 2.5 s, the corner after 5 s, and y =
        // 15 after 12.5 s.
        intro.MoveAlongPath(20f, marks);
        Seconds(2.5f);
        Assert.Equal(5f, intro.CameraTarget!.Position.X, 1);
        Seconds(2.5f);
        AssertNear(new Vector2(10, 0), intro.CameraTarget.Position);
        Seconds(7.5f);
        Assert.Equal(15f, intro.CameraTarget.Position.Y, 1);
        // Runs to 20.5 s, half a second past the flight's end, so the target must also stay on the
        // last point.
        Seconds(8f);
        AssertNear(new Vector2(10, 30), intro.CameraTarget.Position);
    }

    /// <summary>
    /// Allows 0.01 units of distance, since positions summed over many frames rarely land exactly
    /// on a point.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");
}
