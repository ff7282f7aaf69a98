/*
 * Checks in what order renderers are drawn, which of them the view leaves out, and when components
 * hear that their object came into or left the view. The first class compares the names in
 * RenderSystem's draw list, which is built on demand and needs no window. The other two step the
 * engine, because the visibility callbacks are sent during a frame, and count what recording
 * components received. Sprites measure 16 pixels to the unit.
 */
using System.Numerics;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Graphics;

public class RenderOrderTests : EngineTestBase
{
    /// <summary>
    /// Field initialisers run before the base class constructor, so this sprite is made before
    /// EngineTestBase has set anything up. It is 4 pixels, or 0.25 units, wide.
    /// </summary>
    private readonly Sprite _dot = TestArt.Sprite("t_order", "dot", 4, 4);

    /// <summary>
    /// SortingLayers is static, so a list defined by one test would otherwise still be in force for
    /// the tests that follow.
    /// </summary>
    public override void Dispose()
    {
        SortingLayers.ResetToBuiltIn();
        base.Dispose();
    }

    /// <summary>
    /// Creation order breaks ties between equal renderers, so the order in which a test calls this
    /// is part of what it checks.
    /// </summary>
    private SpriteRenderer Put(string name, string layer, int order, Vector2 at = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = _dot;
        sr.SortingLayer = layer;
        sr.SortingOrder = order;
        return sr;
    }

    /// <summary>
    /// Builds the draw list afresh for the current view and returns the names. This also brings
    /// RenderSystem.LitCount and UnlitDrawList up to date, so tests read those two only after
    /// calling it.
    /// </summary>
    private static string[] Order() =>
        RenderSystem.BuildDrawList(Vexmoor.Platform.Camera.Camera2D.CurrentViewRect).ToArray().Select(r => r.Name).ToArray();

    [Fact]
    public void Draw_order_is_sorting_layer_then_order_then_creation()
    {
        NewScene();
        SortingLayers.Define(new[] { "Back", "Default", "Front" });
        Put("front", "Front", -5);
        Put("default-2a", "Default", 2);
        Put("back", "Back", 100);
        Put("default-0", "Default", 0);
        Put("default-2b", "Default", 2);
        // The layer outranks the order: "back" comes first despite its 100 and "front" last
        // despite its −5. The two with order 2 stay as created.
        Assert.Equal(new[] { "back", "default-0", "default-2a", "default-2b", "front" }, Order());
    }

    [Fact]
    public void Among_equals_a_sprite_in_another_material_joins_its_kind_instead_of_splitting_the_batch()
    {
        NewScene();
        SortingLayers.Define(new[] { "Back", "Default", "Front" });
        Put("enemy-1", "Default", 0);
        Put("enemy-2", "Default", 0).Material = Material.HitFlash; // flashing from a hit
        Put("enemy-3", "Default", 0);
        Put("enemy-4", "Default", 0).Material = Material.HitFlash;
        Put("front", "Front", 0).Material = Material.HitFlash;
        Put("above", "Default", 1);
        // Grouping by material only happens inside one layer and order. The two flashing enemies
        // move behind enemy-3, but "front" shares their material and still stays last, and "above"
        // keeps its place after them.
        Assert.Equal(new[] { "enemy-1", "enemy-3", "enemy-2", "enemy-4", "above", "front" }, Order());
    }

    [Fact]
    public void What_switches_on_or_off_after_the_frames_look_at_the_view_is_drawn_that_frame_or_not_at_all()
    {
        NewScene();
        new SceneObject("Camera").AddComponent<Camera2D>();
        var stays = Put("stays", "Default", 0);
        var leaves = Put("leaves", "Default", 0);
        Engine.Step(Time.FIXED_STEP);              // the frame's look at the view, as before drawing
        leaves.Enabled = false;                     // switched off at the frame's end (destroyed)
        var joins = Put("joins", "Default", 0);     // and something new switched on
        // No frame is stepped between the two switches and this call, so the draw list has to work
        // from what is enabled now, not from what the last frame saw.
        var view = RenderSystem.DrawView(Camera2D.CurrentViewRect);
        Assert.Equal(new[] { "stays", "joins" }, RenderSystem.BuildDrawList(view).ToArray().Select(r => r.Name));
        Assert.True(stays.IsVisible && !joins.IsVisible); // its visibility callbacks come with the next frame
    }

    [Fact]
    public void Changing_a_layer_or_the_layer_list_reorders_at_once()
    {
        NewScene();
        SortingLayers.Define(new[] { "Back", "Default", "Front" });
        var a = Put("a", "Back", 0);
        Put("b", "Default", 0);
        Assert.Equal(new[] { "a", "b" }, Order());
        a.SortingLayer = "Front";
        Assert.Equal(new[] { "b", "a" }, Order());
        // Neither renderer is touched here. Only the rank of the layer names changes, so a sort
        // order kept from the previous list would give the wrong answer.
        SortingLayers.Define(new[] { "Front", "Default" });
        Assert.Equal(new[] { "a", "b" }, Order());
    }

    [Fact]
    public void Unlit_renderers_draw_after_every_lit_one_in_their_own_order()
    {
        NewScene();
        SortingLayers.Define(new[] { "Back", "Default", "Front" });
        Put("lit-front", "Front", 50);
        var barFill = Put("bar-fill", "Default", 11);
        var barFrame = Put("bar-frame", "Default", 10);
        var heart = Put("heart-back", "Back", 0);
        Put("lit-back", "Back", 0);
        barFill.Unlit = barFrame.Unlit = heart.Unlit = true;
        // The light map goes between the lit part and the unlit part.
        Assert.Equal(new[] { "lit-back", "lit-front", "heart-back", "bar-frame", "bar-fill" }, Order());
        // LitCount is where the draw list splits: the first 2 entries are lit, the remaining 3 are
        // unlit and sorted again by layer and order among themselves.
        Assert.Equal(2, RenderSystem.LitCount);
        Assert.Equal(new[] { "heart-back", "bar-frame", "bar-fill" }, RenderSystem.UnlitDrawList.ToArray().Select(r => r.Name));

        heart.Unlit = false;
        Assert.Equal(new[] { "heart-back", "lit-back", "lit-front", "bar-frame", "bar-fill" }, Order()); // back among the lit, by creation
        Assert.Equal(3, RenderSystem.LitCount);
    }

    /// <summary>
    /// These are the two extremes, in which one part of the list is empty. The fourth renderer sits
    /// at x = 40, out of view, and must be missing from either part.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void The_unlit_part_keeps_the_visibility_test(bool allUnlit, int litInView)
    {
        NewScene();
        new SceneObject("Camera").AddComponent<Camera2D>();
        var r = new[] { Put("a", "Default", 0), Put("b", "Default", 0), Put("c", "Default", 0), Put("gone", "Default", 0, new Vector2(40f, 0f)) };
        foreach (var x in r) x.Unlit = allUnlit;
        Assert.Equal(new[] { "a", "b", "c" }, Order());
        Assert.Equal(litInView, RenderSystem.LitCount);
        Assert.Equal(3 - litInView, RenderSystem.UnlitDrawList.Length);
    }

    [Fact]
    public void A_scene_file_can_make_a_renderer_unlit()
    {
        NewScene();
        var sr = Put("coin", "Default", 0);
        Assert.True(FieldOverrides.TryApply(sr.SceneObject, "SpriteRenderer.Unlit", "true", out var error), error);
        Assert.True(sr.Unlit);
    }

    [Fact]
    public void An_unknown_layer_draws_as_default_and_is_reported_once()
    {
        NewScene();
        Put("typo", "Forground", 1);
        Put("default", "Default", 0);
        Put("typo2", "Forground", 2);
        Assert.Equal(new[] { "default", "typo", "typo2" }, Order());
        // Two renderers use the misspelt name, but it may be logged only once. The quotes are part
        // of the text searched for.
        Assert.Equal(1, Log.Entries.Count(e => e.Message.Contains("'Forground'")));
    }

    [Fact]
    public void Only_renderers_in_view_are_drawn()
    {
        NewScene();
        var cam = new SceneObject("Camera").AddComponent<Vexmoor.Platform.Camera.Camera2D>();
        Put("in", "Default", 0, new Vector2(9.9f, 0f));
        Put("out", "Default", 0, new Vector2(10.3f, 0f));   // 4 px wide: its left edge is past the view's right
        var hidden = Put("disabled", "Default", 0);
        // This one lies in the middle of the view, so only being disabled can keep it out.
        hidden.Enabled = false;
        Put("far", "Default", 0, new Vector2(0f, 40f));
        Assert.Equal(new[] { "in" }, Order());
        // The view rectangle follows the camera at once, without a frame being stepped.
        cam.Transform.Position = new Vector2(0f, 40f);
        Assert.Equal(new[] { "far" }, Order());
    }

    [Fact]
    public void Sprite_bounds_follow_pivot_flip_scale_and_rotation()
    {
        NewScene();
        // The pivot is in pixels from the top left, with y down, so (8, 32) is the middle of the
        // bottom edge. The sprite is 1 × 2 units and stands on the object's position.
        var s = SpriteAtlas.Add("t_order", "tall", 16, 32, TestArt.Solid(16, 32, Vexmoor.Platform.Color.White), new Vector2(8, 32));
        var sr = Put("hero", "Default", 0, new Vector2(1f, 1f));
        sr.Sprite = s;
        sr.TryGetBounds(out var b);
        Assert.Equal((0.5f, 1f, 1.5f, 3f), (b.MinX, b.MinY, b.MaxX, b.MaxY)); // pivot at the feet
        // Flipping mirrors around the pivot, not the sprite's middle, so the 2 units above y = 1
        // now hang below it.
        sr.FlipY = true;
        sr.TryGetBounds(out b);
        Assert.Equal((0.5f, -1f, 1.5f, 1f), (b.MinX, b.MinY, b.MaxX, b.MaxY));
        sr.FlipY = false;
        // A negative scale mirrors and doubles the width to 2 units around x = 1. The bounds must
        // still come out with the minimum below the maximum.
        sr.Transform.LocalScale = new Vector2(-2f, 1f);
        sr.TryGetBounds(out b);
        Assert.Equal((0f, 2f), (b.MinX, b.MaxX));
        sr.Transform.LocalScale = Vector2.One;
        // A quarter turn lays the 2 unit height along x, to the left of the pivot: from 1 − 2 = −1
        // to 1.
        sr.Transform.Rotation = 90f;
        sr.TryGetBounds(out b);
        Assert.Equal(-1f, b.MinX, 4);
        Assert.Equal(1f, b.MaxX, 4);
    }
}

public class VisibilityTests : EngineTestBase
{
    private readonly Sprite _shot = TestArt.Sprite("t_vis", "shot", 8, 8);

    private sealed class VisibilityLog : Component
    {
        public readonly List<string> Events = new();
        public bool DestroyWhenInvisible;
        protected internal override void OnBecameVisible() => Events.Add("visible");
        protected internal override void OnBecameInvisible()
        {
            Events.Add("invisible");
            if (DestroyWhenInvisible) Destroy(SceneObject);
        }
    }

    /// <summary>
    /// Adds two logs to the same object, so that a test can tell whether the callbacks reach each
    /// component or just the first.
    /// </summary>
    private (SceneObject Shot, VisibilityLog Log, VisibilityLog Other) Fire(Vector2 at)
    {
        var obj = new SceneObject("Shot");
        obj.Transform.Position = at;
        obj.AddComponent<SpriteRenderer>().Sprite = _shot;
        return (obj, obj.AddComponent<VisibilityLog>(), obj.AddComponent<VisibilityLog>());
    }

    [Fact]
    public void A_shot_leaving_the_view_gets_OnBecameInvisible_once_on_every_component_without_a_window()
    {
        NewScene();
        new SceneObject("Camera").AddComponent<Vexmoor.Platform.Camera.Camera2D>();
        var (shot, log, other) = Fire(new Vector2(8f, 0f));
        Engine.StepFrames(1);
        Assert.Equal(new[] { "visible" }, log.Events);
        // The shot travels 6 units, from x = 8 to 14, and spends many frames outside. A callback
        // sent on every hidden frame would show up as repeated entries.
        for (int i = 0; i < 60; i++)
        {
            shot.Transform.Position += new Vector2(0.1f, 0f);
            Engine.StepFrames(1);
        }
        Assert.Equal(new[] { "visible", "invisible" }, log.Events);
        Assert.Equal(log.Events, other.Events);
    }

    [Fact]
    public void Destroying_the_object_from_the_callback_is_safe()
    {
        NewScene();
        new SceneObject("Camera").AddComponent<Vexmoor.Platform.Camera.Camera2D>();
        var shots = Enumerable.Range(0, 5).Select(i => Fire(new Vector2(9f, i))).ToList();
        // All five leave in the same frame, so objects are destroyed while the engine is still
        // going through the others. The error count at the end catches trouble that was logged
        // instead of thrown.
        foreach (var s in shots) s.Log.DestroyWhenInvisible = true;
        Engine.StepFrames(1);
        foreach (var s in shots) s.Shot.Transform.Position += new Vector2(5f, 0f);
        Engine.StepFrames(2);
        Assert.All(shots, s => Assert.True(s.Shot.IsDestroyed));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Moving_the_camera_away_hides_and_back_shows_again()
    {
        NewScene();
        var cam = new SceneObject("Camera").AddComponent<Vexmoor.Platform.Camera.Camera2D>();
        var (_, log, _) = Fire(Vector2.Zero);
        Engine.StepFrames(1);
        cam.Transform.Position = new Vector2(100f, 0f);
        Engine.StepFrames(1);
        cam.Transform.Position = Vector2.Zero;
        Engine.StepFrames(1);
        Assert.Equal(new[] { "visible", "invisible", "visible" }, log.Events);
    }

    /// <summary>
    /// Invisible is reported only as a change from visible, and a new renderer starts out as not
    /// visible.
    /// </summary>
    [Fact]
    public void Something_created_out_of_view_is_not_told_it_became_invisible()
    {
        NewScene();
        new SceneObject("Camera").AddComponent<Vexmoor.Platform.Camera.Camera2D>();
        var (_, log, _) = Fire(new Vector2(50f, 0f));
        Engine.StepFrames(3);
        Assert.Empty(log.Events);
    }
}

/// <summary>
/// Visibility is reported for the object as a whole, so several renderers on it must not each send
/// their own callbacks.
/// </summary>
public class ObjectVisibilityTests : EngineTestBase
{
    private sealed class Counter : Component
    {
        public int Hidden, Shown;
        protected internal override void OnBecameVisible() => Shown++;
        protected internal override void OnBecameInvisible() => Hidden++;
    }

    [Fact]
    public void An_object_stays_visible_while_any_of_its_renderers_is()
    {
        NewScene();
        new SceneObject("Camera").AddComponent<Vexmoor.Platform.Camera.Camera2D>();
        var shot = new SceneObject("Shot");
        shot.AddComponent<SpriteRenderer>().Sprite = TestArt.Sprite("t_vis2", "shot", 8, 8);
        var trail = shot.AddComponent<ParticleSystem>();
        trail.RateOverTime = 0f;
        trail.StartLifetime = 0.1f;
        trail.Emit(3);
        var counter = shot.AddComponent<Counter>();
        // The particles live 0.1 s, or 6 frames, so one of the two renderers has nothing left to
        // show long before the 30 frames are over. That alone must not count as hiding the object.
        Engine.StepFrames(30); // the trail's particles die; the sprite still shows
        Assert.Equal((1, 0), (counter.Shown, counter.Hidden));
        shot.Transform.Position = new Vector2(50f, 0f);
        Engine.StepFrames(1);
        Assert.Equal((1, 1), (counter.Shown, counter.Hidden));
    }
}
