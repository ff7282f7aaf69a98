/*
 * Plays routes in a level that RouteFixtureLevel writes to disk, and checks what the player, the
 * check command and the finder report. RunRight turns the level's measurements into a script of
 * key presses stamped with frames, and Play runs such a script up to a frame limit. The finder's
 * answer goes through the same Play, so its claim is tested by a run of its own. The level has to
 * be created before anything is played and kept until the end, because its constructor points
 * SceneFiles at its folder and its Dispose undoes that.
 */
using System.Globalization;
using Vexmoor.Routes;

namespace Vexmoor.Tests.Tools;

/// <summary>
/// The route tools on a one-screen fixture level, played for real and headless: the trace's
/// events, the check's verdicts and the finder on a level whose answer is known.
/// </summary>
public class RouteToolTests : EngineTestBase
{
    /// <summary>The frame the fixture routes start running, once the wizard stands in the level.</summary>
    private const int GO = 20;

    /// <summary>
    /// Scripts and verdicts use a decimal point, so numbers are formatted apart from the machine's
    /// culture.
    /// </summary>
    private static string I(FormattableString f) => f.ToString(CultureInfo.InvariantCulture);

    /// <summary>Runs right from the spawn; with a jump, one tile before the pit, over it; with the door, stops there and uses it.</summary>
    private static string RunRight(RouteFixtureLevel level, bool jump, bool useDoor)
    {
        var script = I($"{GO} press D\n");
        if (jump)
        {
            // With the pit at 9 and the spawn at 2, this is the time to run 9 - 1 - 2 = 6 tiles,
            // which puts the jump at about x = 8. D stays down, so the wizard keeps moving right
            // in the air.
            int at = GO + RouteFixtureLevel.RunFrames(level.PitStart - 1 - RouteFixtureLevel.SPAWN_X);
            script += I($"{at} press W\n{at + 2} release W\n");
        }
        if (useDoor)
        {
            // The whole way of 22 - 2 = 20 tiles is timed at running speed, jump included. E
            // follows 20 frames after D is released and is held for three.
            int stop = GO + RouteFixtureLevel.RunFrames(RouteFixtureLevel.DOOR_X - RouteFixtureLevel.SPAWN_X);
            script += I($"{stop} release D\n{stop + 20} press E\n{stop + 23} release E\n");
        }
        return script;
    }

    /// <summary>
    /// The default limit of 600 frames is ten seconds at the 60 frames a second that RunFrames
    /// counts with.
    /// </summary>
    private static RouteResult Play(string script, int frames = 600) => RoutePlayer.Play(new PlayRequest
    {
        Scene = RouteFixtureLevel.SCENE,
        ScriptText = script,
        MaxFrames = frames,
        Goal = new RouteGoal { Scene = RouteFixtureLevel.SCENE },
    });

    [Fact]
    public void The_trace_reports_each_event_on_its_frame_and_a_death_in_the_pit_ends_the_route()
    {
        // The actors work by frame count and not by touch, so their events come at known times
        // wherever the wizard is. They carry the enemy tag, which is why the one that vanishes is
        // reported as a killed enemy.
        using var level = new RouteFixtureLevel(actors: [(RouteTestActor.Act.Hurt, 30), (RouteTestActor.Act.GiveCoin, 45), (RouteTestActor.Act.Vanish, 60)]);
        var result = Play(RunRight(level, jump: false, useDoor: false));

        Assert.Equal(VerdictKind.Died, result.Verdict.Kind);
        // The pit spans 9 to 12, so the death has to lie between 8.5 and 12.5.
        Assert.InRange(result.Verdict.Position.X, level.PitStart - 0.5f, level.PitStart + level.PitWidth + 0.5f);
        Assert.StartsWith(I($"died at frame {result.Verdict.Frame} at ("), result.Verdict.ToString());
        Assert.Contains("kill zone", result.Verdict.Detail);

        RouteEvent Only(RouteEventKind kind) => Assert.Single(result.Events, e => e.Kind == kind);
        // The actor counts its own updates, so its frame 30 may differ by one from the frame in
        // the trace.
        Assert.InRange(Only(RouteEventKind.Damage).Frame, 29, 31);
        Assert.Contains("hearts 3 -> 2", Only(RouteEventKind.Damage).Text);
        Assert.InRange(Only(RouteEventKind.Pickup).Frame, 44, 46);
        Assert.InRange(Only(RouteEventKind.EnemyKilled).Frame, 59, 61);
        Assert.InRange(Only(RouteEventKind.Checkpoint).Position.X, RouteFixtureLevel.CHECKPOINT_X - 1f, RouteFixtureLevel.CHECKPOINT_X + 1f);
        var death = Only(RouteEventKind.Death);
        Assert.Equal(result.Verdict.Frame, death.Frame);
        // Nothing may be reported after the death, since it ends the route.
        Assert.Equal(death, result.Events[^1]);

        // One sample a frame up to the death; on the frame before it, the hearts the hit left and the coin.
        Assert.Equal(result.Verdict.Frame, result.Samples[^1].Frame);
        Assert.Equal(result.Samples[^1].Frame - 1, result.Samples[^2].Frame);
        Assert.Equal(2, result.Samples[^2].Hearts);
        Assert.Equal(1, result.Samples[^2].Coins);
    }

    public static TheoryData<string, VerdictKind> CheckCases => new()
    {
        { "jump", VerdictKind.ReachedExit },
        { "pit", VerdictKind.Died },
        { "idle", VerdictKind.TimedOut },
        { "typo", VerdictKind.Broken },
    };

    [Theory]
    [MemberData(nameof(CheckCases))]
    public void Check_gives_each_recorded_route_its_verdict(string route, VerdictKind expected)
    {
        using var level = new RouteFixtureLevel();
        // The typo case falls to the last arm, where the first line is valid and the second uses a
        // command that doesn't exist.
        var script = route switch
        {
            "jump" => RunRight(level, jump: true, useDoor: true),
            "pit" => RunRight(level, jump: false, useDoor: false),
            "idle" => "# stands still\n",
            _ => "20 press D\n40 hop W\n",
        };
        var folder = Directory.CreateTempSubdirectory("vexmoor-routes-");
        try
        {
            // The script's text doesn't say which level it is for; the scene comes from the file's
            // name.
            var path = Path.Combine(folder.FullName, RouteFixtureLevel.SCENE + RouteScript.EXTENSION);
            File.WriteAllText(path, script);
            var row = Assert.Single(CheckCommand.CheckAll(RouteScripts.All(folder.FullName)));
            Assert.Equal(RouteFixtureLevel.SCENE, row.Scene);
            Assert.Equal(expected, row.Verdict.Kind);
            if (expected == VerdictKind.ReachedExit) Assert.Contains("ExitDoor", row.Verdict.Detail);
            // The detail has to point at the second line, where hop stands, and not just at the
            // file.
            if (expected == VerdictKind.Broken) Assert.Contains(":2:", row.Verdict.Detail);
            Assert.Contains(row.Verdict.ToString(), CheckCommand.Table([row]));
        }
        finally { folder.Delete(recursive: true); }
    }

    [Fact]
    public void The_finder_jumps_the_pit_and_uses_the_door_in_about_the_time_a_straight_run_takes()
    {
        using var level = new RouteFixtureLevel();
        using var evaluator = new InProcessEvaluator();
        var request = new FindRequest { Scene = RouteFixtureLevel.SCENE, Target = RouteTarget.Parse("exit"), MaxEvaluations = 400 };
        var found = new RouteFinder(request, evaluator, TextWriter.Null).Find();

        Assert.True(found.Found, found.Stuck);
        Assert.Equal("ExitDoor", found.Door);
        // The 60 spare frames keep the limit from cutting the replay short just before the door.
        var replay = Play(found.Steps, found.Frames + 60);
        Assert.Equal(VerdictKind.ReachedExit, replay.Verdict.Kind);
        // An exact match is asked for: the same steps have to play out the same way in the finder
        // and in the player.
        Assert.Equal(found.Frames, replay.Verdict.Frame);
        Assert.DoesNotContain(replay.Events, e => e.Kind is RouteEventKind.Death or RouteEventKind.Damage);
        // The way is one straight run with a jump on the way: no detours, no dawdling.
        int straight = RouteFixtureLevel.RunFrames(RouteFixtureLevel.DOOR_X - RouteFixtureLevel.SPAWN_X);
        // The lower bound is 20 tiles at full speed. The second on top leaves room for setting
        // off, the jump and using the door.
        Assert.InRange(found.Frames, straight, straight + 60);
    }

    [Fact]
    public void A_finder_that_cannot_cross_says_how_far_it_got_and_what_killed_its_tries()
    {
        // Twelve tiles: beyond any jump.
        using var level = new RouteFixtureLevel(pitStart: 7, pitWidth: 12);
        using var evaluator = new InProcessEvaluator();
        // No answer is expected, so a tenth of the other test's tries is enough to fill the
        // report.
        var request = new FindRequest { Scene = RouteFixtureLevel.SCENE, Target = RouteTarget.Parse("exit"), MaxEvaluations = 40 };
        var found = new RouteFinder(request, evaluator, TextWriter.Null).Find();

        Assert.False(found.Found);
        Assert.Contains("furthest point was (", found.Stuck);
        // Takes the number between the bracket and the first comma, so "furthest point was (6.5,
        // 2)" would give 6.5.
        var x = float.Parse(found.Stuck!.Split("furthest point was (")[1].Split(',')[0], CultureInfo.InvariantCulture);
        // The pit starts at 7, so the furthest point may lie up to x = 8, a little past the edge.
        Assert.InRange(x, RouteFixtureLevel.SPAWN_X, level.PitStart + 1f);
        Assert.Contains("no way from there", found.Stuck);
        Assert.Contains("kill zone", found.Stuck);
    }
}
