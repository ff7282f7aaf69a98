using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Wizard;

namespace Vexmoor.Effects;

/// <summary>
/// The cover over a hidden room. From outside the room looks like solid wall and its lights are
/// out; when the wizard steps in, the cover fades away in half a second, the room's lights come
/// up, and the room's secret is recorded (once, the first time). Stepping out closes it again.
/// <para>
/// The cover is its own sprite, in the world's cover colour, and also takes over the tiles of the
/// scene's "hidden" tile layer that lie inside it: the false wall a level draws over its nook
/// then fades with the cover. The false wall takes only a shade of the cover colour, so it is a
/// touch darker than the wall around it: a careful eye can tell. The lights behind it are every
/// light whose position lies inside the cover's area.
/// </para>
/// </summary>
public class OcclussionSprite : Component
{
    public const float FADE_TIME = 0.5f;
    /// <summary>The scene's tile layer of false walls, as the scene loader names it.</summary>
    public const string HIDDEN_LAYER_OBJECT = "Layer hidden";
    public const string TILES_CHILD = "CoverTiles";
    public const string PLAYER_TAG = "Player";
    public const string COVER_SORTING_LAYER = "Foreground";
    /// <summary>How much of the cover colour the false wall takes.</summary>
    public const float FALSE_WALL_SHADE = 0.2f;

    /// <summary>A light inside the room and its strength once the room is found.</summary>
    public sealed class Light
    {
        public Light2D Light2D = null!;
        public float Alpha;
        public string TweenId = "";
        internal Action? _startAnimating;
    }

    public SpriteRenderer? _spriteRenderer;
    public Color W01Color = Color.White;
    public Color W02Color = Color.White;
    public Color W03Color = Color.White;
    public Color W04Color = Color.White;
    public List<Light> _lights = new();
    public Collider? _collider;

    private TilemapRenderer? _tiles;
    private int _inside;
    private static int _nextId;

    /// <summary>The false-wall tiles this cover took over (null when the scene drew none here).</summary>
    public TilemapRenderer? CoverTiles => _tiles;

    /// <summary>The cover's strength now: 1 closed, 0 open.</summary>
    public float Alpha => _spriteRenderer?.Sprite != null ? _spriteRenderer.Alpha : _tiles?.Alpha ?? 1f;

    protected override void Awake()
    {
        _spriteRenderer ??= GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>();
        _collider ??= GetComponent<Collider>();
        if (_collider != null) _collider.IsTrigger = true;
    }

    /// <summary>At the first frame, once the scene's tiles, lights and camera all exist.</summary>
    protected override void Start()
    {
        var bounds = Area();
        TakeHiddenTiles(bounds);
        var colour = LevelColor(SceneManager.ActiveSceneName);
        if (_spriteRenderer != null) _spriteRenderer.Color = colour.WithAlpha(_spriteRenderer.Color.A);
        if (_tiles != null) _tiles.Color = Color.Lerp(Color.White, colour.WithAlpha(1f), FALSE_WALL_SHADE);
        foreach (var light in Lighting.FindAllLights())
        {
            if (!bounds.Contains(light.Transform.Position)) continue;
            var record = new Light { Light2D = light, Alpha = light.Color.A, TweenId = "OcclussionLight" + _nextId++ };
            var flicker = light.GetComponent<LightFlicker>();
            var pulse = light.GetComponent<Pulse2DLight>();
            if (pulse != null) record.Alpha = pulse._initialAlpha;
            if (flicker != null || pulse != null) record._startAnimating = () => SetAnimated(light, true);
            _lights.Add(record);
        }
        FadeLightsDown();
    }

    /// <summary>The cover's colour by the world of the scene, first match winning; other scenes take the camera's world-2 colour.</summary>
    public Color LevelColor(string sceneName)
    {
        var name = sceneName.ToLowerInvariant();
        if (name.Contains("w01") || name.Contains("wandshop") || name.Contains("costumeshop")) return W01Color;
        if (name.Contains("w02") || name.Contains("town") || name.Contains("endgame")) return W02Color;
        if (name.Contains("w03")) return W03Color;
        if (name.Contains("w04")) return W04Color;
        return CameraController.Instance is { } camera ? camera.W02Color : W02Color;
    }

    /// <summary>The room the cover hides: its box, read from the authored size (the physics may not have placed it yet).</summary>
    public WorldRect Area()
    {
        var p = Transform.Position;
        if (_collider is BoxCollider box) return WorldRect.FromCenter(p + box.Offset, box.Size);
        if (_collider != null && !_collider.Bounds.IsEmpty)
        {
            var b = _collider.Bounds;
            return new WorldRect(b.Min.X, b.Min.Y, b.Max.X, b.Max.Y);
        }
        return new WorldRect(p.X, p.Y, p.X, p.Y);
    }

    /// <summary>Moves the scene's false-wall tiles under this cover into a tile map of its own.</summary>
    private void TakeHiddenTiles(in WorldRect area)
    {
        var layer = SceneObject.Find(HIDDEN_LAYER_OBJECT)?.GetComponent<TilemapRenderer>();
        if (layer == null) return;
        var (x0, y0) = layer.WorldToTile(new Vector2(area.MinX + 0.01f, area.MaxY - 0.01f));
        var (x1, y1) = layer.WorldToTile(new Vector2(area.MaxX - 0.01f, area.MinY + 0.01f));
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        x1 = Math.Min(layer.Width - 1, x1);
        y1 = Math.Min(layer.Height - 1, y1);
        if (x1 < x0 || y1 < y0) return;
        int w = x1 - x0 + 1, h = y1 - y0 + 1;
        var tiles = new Sprite?[w * h];
        bool any = false;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var tile = layer.GetTile(x0 + x, y0 + y);
                if (tile == null) continue;
                tiles[y * w + x] = tile;
                layer.SetTile(x0 + x, y0 + y, null);
                any = true;
            }
        if (!any) return;
        var obj = new SceneObject(TILES_CHILD, Transform);
        var corner = layer.Transform.Position + new Vector2(x0, -y0);
        obj.Transform.Position = corner;
        _tiles = obj.AddComponent<TilemapRenderer>();
        // Over everything in the room (its coins, its letter, the wizard stepping in) until it fades.
        _tiles.SortingLayer = SortingLayers.Exists(COVER_SORTING_LAYER) ? COVER_SORTING_LAYER : layer.SortingLayer;
        _tiles.SortingOrder = layer.SortingOrder;
        _tiles.SetTiles(w, h, tiles);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PLAYER_TAG)) return;
        _inside++;
        Reveal();
        ReportSecretFound();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(PLAYER_TAG)) return;
        _inside = Math.Max(0, _inside - 1);
        if (_inside == 0) Hide();
    }

    public void Reveal()
    {
        FadeCover(0f);
        foreach (var light in _lights)
        {
            Tweens.Kill(light.TweenId);
            var tween = Tweens.FadeColor(light.Light2D, light.Alpha, FADE_TIME).SetEase(Ease.Linear).SetId(light.TweenId);
            if (light._startAnimating != null) tween.OnComplete(light._startAnimating);
        }
    }

    public void Hide()
    {
        FadeCover(1f);
        FadeLightsDown();
    }

    /// <summary>
    /// Records the level's secret (only the first time counts, and only in a catalogued level that
    /// has one: a hidden room of the town is a room, not one of the levels' secrets).
    /// </summary>
    public void ReportSecretFound()
    {
        var level = LevelNames.Parse(SceneManager.ActiveSceneName);
        if (level == Levels.None || !LevelManager.GetDatabase().GetLevel(level).HasSecret) return;
        LevelManager.SecretFound();
    }

    private void FadeCover(float alpha)
    {
        if (_spriteRenderer != null)
        {
            Tweens.Kill(_spriteRenderer);
            Tweens.Fade(_spriteRenderer, alpha, FADE_TIME);
        }
        if (_tiles != null)
        {
            Tweens.Kill(_tiles);
            Tweens.Fade(_tiles, alpha, FADE_TIME);
        }
    }

    /// <summary>
    /// Switches what animates a room's light (a flicker, a pulse) on or off: a pulse left running
    /// behind a closed cover would light the room up again and give the secret away.
    /// </summary>
    private static void SetAnimated(Light2D light, bool on)
    {
        if (light.GetComponent<LightFlicker>() is { } flicker) flicker.Enabled = on;
        if (light.GetComponent<Pulse2DLight>() is { } pulse) pulse.Enabled = on;
    }

    private void FadeLightsDown()
    {
        foreach (var light in _lights)
        {
            SetAnimated(light.Light2D, false);
            Tweens.Kill(light.TweenId);
            Tweens.FadeColor(light.Light2D, 0f, FADE_TIME).SetEase(Ease.Linear).SetId(light.TweenId);
        }
    }
}
