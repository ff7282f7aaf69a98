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
        Engine.StepSeconds(1.05f);
        var p = _number.Transform.Position;
        Assert.Equal(3f, p.Y, 3);
        Assert.InRange(p.X, 1f, 3f);
        Assert.False(_number.IsDestroyed);

        Engine.StepSeconds(0.3f);
        Assert.True(_number.IsDestroyed);
    }
}
