/*
 * Checks the floating number shown for a hit: its text and colour, its rise and shrinking, and its
 * reuse through the pool. The constructor builds one number by hand for the first two tests, which
 * call Show on it directly. The last test goes through a registered template and Spawn instead, so
 * a finished number goes idle in the pool rather than being destroyed.
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Wizard;

public class DamageNumberTests : EngineTestBase
{
    private readonly DamageNumber _number;
    private readonly UIText _text;

    public DamageNumberTests()
    {
        NewScene("NumberTest");
        var obj = new SceneObject("DamageNumber");
        obj.Transform.Position = new Vector2(2, 2);
        _text = obj.AddComponent<UIText>();
        _number = obj.AddComponent<DamageNumber>();
        _number.Text = _text;
    }

    [Theory]
    [InlineData(5f, true, "5")]
    [InlineData(2.5f, false, "2.5")]
    public void ItWritesTheNumberAndColoursOnlyACritYellow(float amount, bool crit, string shown)
    {
        var before = _text.Color;
        _number.Show(amount, crit);
        Assert.Equal(shown, _text.Text);
        Assert.Equal(crit ? Color.FromBytes(255, 235, 4) : before, _text.Color);
    }

    [Fact]
    public void ItRisesOneUnitDriftingAtMostOneSidewaysThenShrinksAwayAndIsGone()
    {
        _number.Show(3, false);
        // From (2, 2) a rise of one unit ends at y = 3, and a drift of at most one keeps x between
        // 1 and 3. The number still exists at 1.05 s and must be gone by 1.35 s.
        Engine.StepSeconds(1.05f);
        var p = _number.Transform.Position;
        Assert.Equal(3f, p.Y, 3);
        Assert.InRange(p.X, 1f, 3f);
        Assert.False(_number.IsDestroyed);

        Engine.StepSeconds(0.3f);
        Assert.True(_number.IsDestroyed);
    }

    [Fact]
    public void PooledNumbersComeBackInTheirOwnColourAndCostNothingOnceWarm()
    {
        var template = Templates.Register("TestDamageNumber", root =>
        {
            var text = root.AddComponent<UIText>();
            text.Color = Color.FromBytes(200, 40, 40);
            root.AddComponent<DamageNumber>().Text = text;
        });
        // The first use is a critical hit, so it leaves yellow text and a shrunken scale behind.
        // The plain second use must undo both, giving the template's colour and a scale of one.
        var first = DamageNumber.Spawn(template, new Vector2(1, 1), 12f, crit: true)!;
        Engine.StepSeconds(1.5f);
        Assert.True(Pool.IsIdle(first.SceneObject));

        var second = DamageNumber.Spawn(template, new Vector2(4, 1), 7f, crit: false)!;
        Assert.Same(first, second);
        Assert.Equal("7", second.Text!.Text);
        Assert.Equal(Color.FromBytes(200, 40, 40), second.Text.Color);
        Assert.Equal(Vector2.One, second.Transform.LocalScale);
        Engine.StepSeconds(1.5f);

        // A burst of hits, once to fill the pool and once measured: three numbers are up at a time.
        void Burst()
        {
            for (int i = 0; i < 10; i++)
            {
                DamageNumber.Spawn(template, new Vector2(i, 1), i, crit: i % 3 == 0);
                Engine.StepSeconds(0.5f);
            }
            // The last number needs this time to go idle, so the next burst starts with the pool
            // full.
            Engine.StepSeconds(1.5f);
        }
        Burst();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        // The difference is taken before the failure message is built, so that string is not
        // counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated by ten numbers");
    }
}
