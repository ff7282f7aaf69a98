/*
 * Checks that the death butterfly keeps flying near the place where it was put, faces its
 * direction of flight and stops while the game is paused. The constructor wires one up by hand and
 * steps a frame, and the first three tests use it. The last test builds another from the
 * registered template, with the game art loaded first, to check the animation as well.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Wizard;

public class DeathButterflyTests : EngineTestBase
{
    private static readonly Vector2 START = new(5, 3);
    private readonly DeathButterfly _butterfly;
    private readonly SpriteRenderer _sprite;
    private readonly Animator _anim;

    public DeathButterflyTests()
    {
        NewScene("ButterflyTest");
        var obj = new SceneObject("Butterfly");
        // The position is set before the butterfly component is added, so the start point it
        // records is START and not the origin.
        obj.Transform.Position = START;
        _sprite = obj.AddComponent<SpriteRenderer>();
        _anim = obj.AddComponent<Animator>();
        _anim.Speed = 1.5f;
        _butterfly = obj.AddComponent<DeathButterfly>();
        _butterfly.SpriteRenderer = _sprite;
        _butterfly.Anim = _anim;
        _butterfly.TimeBetweenPoints = 0.5f;
        Engine.StepFrames(1);
    }

    [Fact]
    public void ItFluttersAroundItsStartFacingTheWayItFlies()
    {
        Assert.Equal(START, _butterfly._startPos);
        var last = _butterfly.Transform.Position;
        int moves = 0, facedRight = 0, facedLeft = 0;
        // At 60 frames a second this is 20 seconds of flight, enough to see it travel both left
        // and right.
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            // The facing is chosen when a flight begins, so it is read before the step.
            bool facingRight = _sprite.FlipX;
            Engine.StepFrames(1);
            var now = _butterfly.Transform.Position;
            // The butterfly stays within one unit of START on each axis, x from 4 to 6 and y from
            // 2 to 4. The extra 0.0001 absorbs float rounding.
            Assert.InRange(now.X, START.X - 1.0001f, START.X + 1.0001f);
            Assert.InRange(now.Y, START.Y - 1.0001f, START.Y + 1.0001f);
            float dx = now.X - last.X;
            // Sideways steps of 0.001 or less are skipped, since a nearly vertical flight says
            // little about facing. FlipX set goes with flying right.
            if (dx > 1e-3f) { Assert.True(facingRight, $"frame {frame}"); facedRight++; }
            if (dx < -1e-3f) { Assert.False(facingRight, $"frame {frame}"); facedLeft++; }
            if (now != last) moves++;
            last = now;
        }
        // It keeps flying from point to point, both ways.
        Assert.True(moves > 1000);
        Assert.True(facedRight > 0 && facedLeft > 0);
    }

    [Fact]
    public void EachWingBeatIsWithinATenthOfTheAuthoredSpeed()
    {
        // The constructor set the speed to 1.5, so the range is 0.1 either way in absolute terms,
        // not ten percent.
        Assert.InRange(_anim.Speed, 1.4f, 1.6f);
    }

    [Fact]
    public void APauseHoldsItInTheAirAndAResumeLetsItFlyOn()
    {
        Engine.StepFrames(10);
        PauseController.Pause();
        var held = _butterfly.Transform.Position;
        Engine.StepFrames(60);
        Assert.Equal(held, _butterfly.Transform.Position);

        PauseController.Resume();
        Engine.StepFrames(10);
        Assert.NotEqual(held, _butterfly.Transform.Position);
    }

    [Fact]
    public void TheTemplatesButterflyBeatsItsWingsAndFliesOff()
    {
        WizardFixtures.EnsureGameArt();
        WizardLifeTemplate.Register();
        var obj = Templates.Instantiate(WizardLifeTemplate.DEATH_BUTTERFLY, new Vector2(-4, 0));
        var sprite = obj.GetComponent<SpriteRenderer>()!;
        var seen = new HashSet<string>();
        for (int i = 0; i < 30; i++)
        {
            Engine.StepFrames(1);
            // Collecting distinct sprite names shows that the animation advances; a frozen one
            // would give a single name.
            seen.Add(sprite.Sprite!.Name);
        }
        Assert.True(seen.Count >= 3, string.Join(",", seen));
        Assert.NotEqual(new Vector2(-4, 0), obj.Transform.Position);
    }
}
