/*
 * Checks lights, ambient darkness, tile shadows, tile maps, lines, parallax and sprite fading by
 * building small scenes in code and comparing results with numbers worked out by hand. Each test
 * starts with NewScene, adds SceneObjects and components, and reads their properties straight
 * back; where time matters, Engine.StepFrames moves it on. The last class instead runs a crowded
 * scene and counts the bytes allocated on the test's thread, which only means something after a
 * warm-up run.
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Graphics;

public class LightingTests : EngineTestBase
{
    [Fact]
    public void Lights_are_found_enabled_or_not_and_follow_their_parent()
    {
        NewScene();
        var wizard = new SceneObject("Wizard");
        var staff = new SceneObject("StaffLight", wizard.Transform);
        staff.Transform.LocalPosition = new Vector2(0.5f, 1f);
        var a = staff.AddComponent<Light2D>();
        var b = new SceneObject("Coin").AddComponent<Light2D>();
        b.Enabled = false;
        Assert.Equal(2, Lighting.FindAllLights().Length);
        // Only the parent moves here. The light's world position must follow as parent plus local
        // offset: (10 + 0.5, 3 + 1) = (10.5, 4).
        wizard.Transform.Position = new Vector2(10f, 3f);
        Assert.Equal(new Vector2(10.5f, 4f), a.Position);
    }

    [Fact]
    public void Alpha_is_the_strength_and_tweens_reach_it_through_the_colour()
    {
        NewScene();
        var l = new SceneObject("L").AddComponent<Light2D>();
        l.Color = new Color(1f, 0.5f, 0.2f, 0.6f);
        Assert.Equal(0.6f, l.EffectiveStrength, 4);
        ((Vexmoor.Platform.Tween.IColorTweenable)l).Color = new Color(1f, 0.5f, 0.2f, 0.2f);
        // The interface setter above is the way in for a colour tween. It changed only the
        // colour's alpha from 0.6 to 0.2, and Alpha has to report that.
        Assert.Equal(0.2f, l.Alpha, 4);
        l.Alpha = 0.9f;
        Assert.Equal(new Color(1f, 0.5f, 0.2f, 0.9f), l.Color);
    }

    [Fact]
    public void A_flicker_wavers_the_drawn_strength_and_disabling_it_steadies_the_light()
    {
        NewScene();
        var obj = new SceneObject("Torch");
        var l = obj.AddComponent<Light2D>();
        l.Color = Color.White.WithAlpha(0.8f);
        var f = obj.AddComponent<LightFlicker>();
        f.Amount = 0.5f;
        var seen = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            Engine.StepFrames(1);
            // An Amount of 0.5 may take away up to half the strength: 0.8 × (1 − 0.5) = 0.4 at the
            // lowest, with the authored 0.8 as the ceiling. The 1e-4 absorbs float rounding.
            Assert.InRange(l.EffectiveStrength, 0.4f - 1e-4f, 0.8f);
            seen.Add(l.EffectiveStrength);
        }
        Assert.True(seen.Count > 5);
        Assert.Equal(0.8f, l.Alpha); // the authored strength is untouched
        // No frame is stepped after this, so the light has to drop the flicker's last value at
        // once, not at the next update.
        f.Enabled = false;
        Assert.Equal(0.8f, l.EffectiveStrength);
    }

    [Fact]
    public void The_lighting_of_a_scene_is_its_enabled_component_and_darkness_sets_the_ambient()
    {
        NewScene();
        Assert.Null(Lighting.Current);
        var lighting = new SceneObject("Camera").AddComponent<Lighting>();
        Assert.Same(lighting, Lighting.Current);
        lighting.Darkness = new Color(0.2f, 0.1f, 0.4f, 1f);
        // As bytes, 0.2 × 255 = 51 is hex 33, 0.1 × 255 = 25.5 rounds up to 26, hex 1A, and 0.4 ×
        // 255 = 102 is hex 66.
        Assert.Equal("#331A66FF", lighting.AmbientColor.ToHex());
        lighting.DarknessLift = 0.5f;
        var lifted = lighting.AmbientColor; // half of the darkness taken back: half way to white
        // Each channel c becomes c + (1 − c) × 0.5, so 0.2 gives 0.6, 0.1 gives 0.55 and 0.4 gives
        // 0.7. Tuples compare exactly, hence the rounding.
        Assert.Equal((0.6f, 0.55f, 0.7f), (MathF.Round(lifted.R, 3), MathF.Round(lifted.G, 3), MathF.Round(lifted.B, 3)));
        lighting.DarknessLift = 0f;
        lighting.Darkness = new Color(0.2f, 0.1f, 0.4f, 0f);
        Assert.Equal(Color.White, lighting.AmbientColor); // no darkness at all
        lighting.Enabled = false;
        Assert.Null(Lighting.Current);
    }

    [Fact]
    public void Shadow_translucency_is_set_on_every_tile_caster()
    {
        NewScene();
        var a = new SceneObject("A").AddComponent<TilemapShadowCaster>();
        var bObj = new SceneObject("B");
        var b = bObj.AddComponent<TilemapShadowCaster>();
        // A search that skips inactive objects would miss this caster, yet the setting has to
        // reach it too.
        bObj.SetActive(false);
        Lighting.SetShadowTranslucency(0.85f);
        Assert.Equal((0.85f, 0.85f), (a.ShadowTranslucency, b.ShadowTranslucency));
    }

    /// <summary>
    /// Collects the edges the caster reports for one light. The list travels by ref as the
    /// callback's state, so the static lambda needs to capture nothing.
    /// </summary>
    private static List<(Vector2, Vector2)> Edges(TilemapShadowCaster c, Vector2 light, float radius)
    {
        var list = new List<(Vector2, Vector2)>();
        c.ForEachShadowEdge(light, radius, ref list, static (ref List<(Vector2, Vector2)> l, Vector2 a, Vector2 b) => l.Add((a, b)));
        return list;
    }

    [Fact]
    public void Tiles_cast_from_their_outline_edges_that_face_away_from_the_light()
    {
        NewScene();
        var obj = new SceneObject("Map");
        obj.Transform.Position = new Vector2(0f, 0f); // tile (x, y) covers x..x+1, -y-1..-y
        var c = obj.AddComponent<TilemapShadowCaster>();
        // A 2×1 block: its inner edge between the two tiles is no outline.
        c.SetTiles(4, 3, (x, y) => y == 1 && (x == 1 || x == 2));
        // The two solid tiles span x 1..3 and y −2..−1. Seen from x = 0.5, the face at x = 1 is
        // lit and the face at x = 3 points away, so the latter must be reported.
        var edges = Edges(c, new Vector2(0.5f, -1.5f), 5f); // light level with the block, to its left
        // Facing away: the far (right) side, plus top and bottom, which a light level with them sees edge-on.
        Assert.Contains((new Vector2(3f, -2f), new Vector2(3f, -1f)), edges);
        Assert.DoesNotContain((new Vector2(1f, -2f), new Vector2(1f, -1f)), edges); // the lit face
        Assert.DoesNotContain(edges, e => e.Item1.X == 2f && e.Item2.X == 2f);       // inner seam
        // Out of reach: nothing.
        Assert.Empty(Edges(c, new Vector2(-20f, 0f), 3f));
    }

    /// <summary>
    /// The light sits in the middle of the tile, which covers x 0..1 and y −1..0. All four sides
    /// face away from it and would cast if the tile holding the light were not left out.
    /// </summary>
    [Fact]
    public void A_light_inside_a_solid_tile_is_not_shadowed_by_that_tile()
    {
        NewScene();
        var c = new SceneObject("Map").AddComponent<TilemapShadowCaster>();
        c.SetTiles(1, 1, (_, _) => true);
        Assert.Empty(Edges(c, new Vector2(0.5f, -0.5f), 3f));
    }

    [Fact]
    public void Without_a_grid_the_caster_uses_the_tile_map_on_its_object()
    {
        NewScene();
        var obj = new SceneObject("Map");
        var map = obj.AddComponent<TilemapRenderer>();
        var caster = obj.AddComponent<TilemapShadowCaster>();
        var tile = TestArt.Sprite("t_light", "tile");
        map.SetTiles(2, 1, new Sprite?[] { tile, null });
        // The caster was given no tiles of its own, so it answers from the map: a cell with a
        // sprite is solid, a null cell is not.
        Assert.True(caster.IsSolid(0, 0));
        Assert.False(caster.IsSolid(1, 0));
        map.SetTile(1, 0, tile);
        Assert.True(caster.IsSolid(1, 0));
    }
}

public class TileAndLineTests : EngineTestBase
{
    [Fact]
    public void Tile_maps_put_row_0_at_the_top_with_the_object_at_the_top_left()
    {
        NewScene();
        var obj = new SceneObject("Map");
        obj.Transform.Position = new Vector2(-2f, 3f);
        var map = obj.AddComponent<TilemapRenderer>();
        var t = TestArt.Sprite("t_tiles", "t");
        map.SetTiles(3, 2, new Sprite?[] { t, null, null, null, null, t });
        Assert.Same(t, map.GetTile(2, 1));
        Assert.Null(map.GetTile(5, 5));
        Assert.Equal(new Vector2(0.5f, 1.5f), map.TileCenter(2, 1));
        // Measured from the corner (−2, 3), the point is 0.7 + 2 = 2.7 to the right and 3 − 1.2 =
        // 1.8 down, which rounds down to tile (2, 1).
        Assert.Equal((2, 1), map.WorldToTile(new Vector2(0.7f, 1.2f)));
        Assert.True(map.TryGetBounds(out var b));
        // The tiles themselves fill x −2..1 and y 1..3; the expected box is one unit larger on
        // every side.
        Assert.Equal((-3f, 0f, 2f, 4f), (b.MinX, b.MinY, b.MaxX, b.MaxY));
    }

    /// <summary>
    /// A 3 × 2 map needs 6 cells and gets 5. A negative width is refused even when the array is
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 5)]
    [InlineData(-1, 2, 0)]
    public void Tile_data_that_does_not_fit_is_refused(int w, int h, int n)
    {
        NewScene();
        var map = new SceneObject("Map").AddComponent<TilemapRenderer>();
        Assert.Throws<ArgumentException>(() => map.SetTiles(w, h, new Sprite?[n]));
    }

    [Fact]
    public void A_line_in_local_space_moves_with_its_object()
    {
        NewScene();
        var obj = new SceneObject("Bolt");
        var line = obj.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        // With no width to widen them, the bounds are just the two points shifted by the object's
        // (5, 5).
        line.Width = 0f;
        line.SetPositions(new[] { new Vector2(0f, 0f), new Vector2(2f, 1f) });
        obj.Transform.Position = new Vector2(5f, 5f);
        Assert.True(line.TryGetBounds(out var b));
        Assert.Equal((5f, 5f, 7f, 6f), (b.MinX, b.MinY, b.MaxX, b.MaxY));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector2.Zero));
    }

    [Fact]
    public void Parallax_moves_by_its_factor_of_the_camera()
    {
        NewScene();
        var obj = new SceneObject("Sky");
        obj.Transform.Position = new Vector2(1f, 2f);
        var p = obj.AddComponent<ParallaxLayer>();
        p.Factor = 0.25f;
        p.FactorY = 0f;
        // x is 1 + 10 × 0.25 = 3.5. FactorY is 0, so the camera's 40 does not touch y, and raising
        // Factor below leaves that as it is.
        Assert.Equal(new Vector2(3.5f, 2f), p.DrawPosition(new Vector2(10f, 40f)));
        p.Factor = 1f;
        Assert.Equal(new Vector2(11f, 2f), p.DrawPosition(new Vector2(10f, 40f)));
    }

    [Fact]
    public void Sprite_renderers_fade_through_alpha_and_scene_files_name_sprites()
    {
        NewScene();
        var obj = new SceneObject("S");
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Alpha = 0.25f;
        Assert.Equal(0.25f, sr.Color.A);
        var s = TestArt.Sprite("t_field", "hat");
        Assert.True(FieldOverrides.TryApply(obj, "SpriteRenderer.Sprite", "t_field/hat", out var error), error);
        Assert.Same(s, sr.Sprite);
        Assert.False(FieldOverrides.TryApply(obj, "SpriteRenderer.Sprite", "t_field/none", out error));
        Assert.Contains("no sprite 't_field/none'", error);
    }
}

public class SteadyFrameTests : EngineTestBase
{
    [Fact]
    public void A_busy_scene_steps_without_allocating()
    {
        NewScene();
        var frames = TestArt.Frames("t_steady", 4);
        var c = new AnimatorController("Steady");
        c.AddParameter("Speed", AnimatorParameterType.Float);
        c.AddState("A", 12f, true, frames);
        c.AddState("B", 8f, true, frames[0], frames[2]);
        c.AddTransition("A", "B").When("Speed", AnimatorConditionMode.Greater, 0.5f);
        c.AddTransition("B", "A").When("Speed", AnimatorConditionMode.Less, 0.5f);
        var camObj = new SceneObject("Camera");
        camObj.AddComponent<Vexmoor.Platform.Camera.Camera2D>();
        var rig = camObj.AddComponent<Vexmoor.Platform.Camera.CameraRig>();
        var shake = camObj.AddComponent<Vexmoor.Platform.Camera.CameraShake>();
        camObj.AddComponent<CRTPostEffecter>();
        camObj.AddComponent<Lighting>();
        var animators = new List<Animator>();
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject("S");
            o.Transform.Position = new Vector2(i % 40 - 20, i / 40 - 3);
            o.AddComponent<SpriteRenderer>();
            var a = o.AddComponent<Animator>();
            a.Controller = c;
            animators.Add(a);
        }
        var light = new SceneObject("L").AddComponent<Light2D>();
        light.SceneObject.AddComponent<LightFlicker>();
        rig.AddTarget(animators[0].Transform);
        var preset = Vexmoor.Platform.Camera.ShakePreset.Light;
        var ps = new SceneObject("P").AddComponent<ParticleSystem>();
        ps.RateOverTime = 100f;
        ps.StartLifetime = 0.3f;

        // Calling a local function directly and looping over a List with foreach create no heap
        // objects, so this driver adds nothing to the measured count.
        void Run(int n)
        {
            for (int f = 0; f < n; f++)
            {
                // Integer division gives 0 for 20 frames, then 1 for the next 20. That crosses the
                // 0.5 threshold back and forth, so both transitions happen in the warm-up and
                // again while measuring.
                float speed = (f / 20) % 2;
                foreach (var a in animators) a.SetFloat("Speed", speed);
                animators[0].Transform.Position += new Vector2(0.05f, 0f);
                if (f % 30 == 0) shake.Shake(preset);
                Engine.StepFrames(1);
            }
        }

        Run(120); // warm up every path once
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
