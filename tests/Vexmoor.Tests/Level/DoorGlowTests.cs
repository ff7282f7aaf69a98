using Vexmoor.Level;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Level;

public class DoorGlowTests : EngineTestBase
{
    private const float AUTHORED_ALPHA = 0.8f;

    private readonly DoorGlowSprite _glow;
    private readonly SpriteRenderer _sprite;
    private readonly Light2D _light;

    public DoorGlowTests()
    {
        NewScene();
        // Built as a template would be: every value set before anything wakes.
        using (Engine.BeginConstruction())
        {
            var obj = new SceneObject("Glow");
            _sprite = obj.AddComponent<SpriteRenderer>();
            _sprite.Alpha = AUTHORED_ALPHA;
            _light = obj.AddComponent<Light2D>();
            _glow = obj.AddComponent<DoorGlowSprite>();
            _glow.Light2D = _light;
        }
    }

    /// <summary>Runs the engine until <paramref name="seconds"/> after the glow was activated (at 0).</summary>
    private float _now;
    private void At(float seconds)
    {
        Engine.StepSeconds(seconds - _now);
        _now = seconds;
    }

    [Fact]
    public void The_glow_starts_dark_and_pulses_up_in_half_a_second_and_down_in_one()
    {
        Assert.Equal(0f, _sprite.Alpha);
        Assert.Equal(0f, _light.Alpha);

        _glow.Activate();
        At(0.5f);
        Assert.Equal(AUTHORED_ALPHA, _sprite.Alpha, 2);
        Assert.Equal(1f, _light.Alpha, 2);
        At(1.0f);
        Assert.InRange(_sprite.Alpha, 0.05f, AUTHORED_ALPHA - 0.05f);
        At(1.5f);
        Assert.Equal(0f, _sprite.Alpha, 2);
        Assert.Equal(0f, _light.Alpha, 2);
        At(2.0f);
        Assert.Equal(AUTHORED_ALPHA, _sprite.Alpha, 2);
    }

    [Theory]
    [InlineData(0.25f)] // during the fade-up: it still goes up, then down, then stays dark
    [InlineData(0.75f)] // during the fade-down
    [InlineData(1.45f)] // at the very end of the fade-down
    public void Switched_off_it_finishes_the_current_fade_down_and_stays_dark(float disableAt)
    {
        _glow.Activate();
        At(disableAt);
        _glow.Disable();
        Assert.True(_glow.IsPulsing);

        At(1.5f);
        Assert.Equal(0f, _sprite.Alpha, 2);
        At(4f);
        Assert.Equal(0f, _sprite.Alpha);
        Assert.Equal(0f, _light.Alpha);
        Assert.False(_glow.IsPulsing);
    }

    [Fact]
    public void Switched_on_again_during_the_last_fade_down_it_keeps_one_steady_beat()
    {
        _glow.Activate();
        At(0.75f);
        _glow.Disable();
        At(1.0f);
        _glow.Activate();

        // The same beat as if it had never been switched off: dark at 1.5, up at 2.0, dark at 3.0.
        At(1.5f);
        Assert.Equal(0f, _sprite.Alpha, 2);
        At(2.0f);
        Assert.Equal(AUTHORED_ALPHA, _sprite.Alpha, 2);
        At(3.0f);
        Assert.Equal(0f, _sprite.Alpha, 2);
    }

    [Fact]
    public void A_pulsing_glow_allocates_nothing_once_it_runs()
    {
        _glow.Activate();
        At(3f); // the first cycles fill the tween pool
        long before = GC.GetAllocatedBytesForCurrentThread();
        At(9f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(_glow.IsPulsing);
    }
}
