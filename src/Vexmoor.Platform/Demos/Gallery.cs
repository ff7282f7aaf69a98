using System.Globalization;
using System.Numerics;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Demos;

/// <summary>
/// The art review: every sheet and frame group of the atlas on pages the size of the view, the
/// frame groups playing. Page 1 shows the wizard in every costume, each world's tiles and the
/// pickups. Left/Right (or Page Up/Down, the d-pad, the shoulder buttons) turn the pages;
/// <c>--gallery-page N</c> opens at page N. The exe's <c>--gallery</c> starts here.
/// </summary>
public sealed class Gallery : Component
{
    public const string SCENE_NAME = "Gallery";
    public const string PAGE_OPTION = "gallery-page";
    private static readonly Color BACKGROUND = Color.FromBytes(0x3a, 0x34, 0x48);
    private static readonly Color LABEL = Color.FromBytes(0xEE, 0xEE, 0xF4);
    private static readonly Color TITLE = Color.FromBytes(0xF2, 0xC9, 0x4C);
    private static readonly Color HEADING = Color.FromBytes(0x9A, 0xC8, 0xF0);
    private static Gallery? _shown;

    private List<GalleryPage> _pages = new();
    private int _page;
    private SceneObject? _pageRoot;
    private string _title = "";
    /// <summary>The page asked for with --gallery-page when there is no such page (0 when none was).</summary>
    private int _missingPage;

    public int PageCount => _pages.Count;
    /// <summary>The page shown, from 0.</summary>
    public int Page => _page;
    public IReadOnlyList<GalleryPage> Pages => _pages;

    [SceneBuilder(SCENE_NAME)]
    public static void Build(Scene scene)
    {
        var cam = new SceneObject("Gallery Camera").AddComponent<Camera2D>();
        // The view's top-left corner is the world origin, so page pixels map straight to the world.
        cam.Transform.Position = new Vector2(GalleryLayout.VIEW_WIDTH / 2f / Sprite.PIXELS_PER_UNIT,
                                             -GalleryLayout.VIEW_HEIGHT / 2f / Sprite.PIXELS_PER_UNIT);
        cam.BackgroundColor = BACKGROUND;
        cam.SceneObject.AddComponent<Gallery>();
    }

    protected internal override void Awake()
    {
        var sheets = ArtLibrary.Art?.Sheets ?? Array.Empty<ArtSheet>();
        _pages = GalleryLayout.Build(sheets, SceneFiles.TilesetList,
                                     static key => Sprites.TryGet(key, out var s) ? (s.Width, s.Height) : null, LabelWidth);
        int start = 0;
        if (HostContext.Current.Options.TryGetValue(PAGE_OPTION, out var text) &&
            int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1)
            start = n - 1;
        if (start >= _pages.Count && _pages.Count > 0)
        {
            // Showing the last page without a word would look like the page asked for.
            _missingPage = start + 1;
            Log.Warning($"The gallery has {_pages.Count} pages: there is no page {_missingPage}, so page {_pages.Count} is shown.");
        }
        ShowPage(start);
    }

    protected internal override void OnEnable() => _shown = this;

    protected internal override void OnDisable()
    {
        if (_shown == this) _shown = null;
    }

    protected internal override void Update()
    {
        int step = 0;
        var kb = Keyboard.Current;
        if (kb != null)
        {
            if (kb.WasPressedThisFrame(Key.RightArrow) || kb.WasPressedThisFrame(Key.PageDown)) step = 1;
            if (kb.WasPressedThisFrame(Key.LeftArrow) || kb.WasPressedThisFrame(Key.PageUp)) step = -1;
        }
        var pad = Gamepad.Current;
        if (pad != null)
        {
            if (pad.DpadRight.WasPressedThisFrame || pad.RightShoulder.WasPressedThisFrame) step = 1;
            if (pad.DpadLeft.WasPressedThisFrame || pad.LeftShoulder.WasPressedThisFrame) step = -1;
        }
        if (step != 0 && _pages.Count > 0) ShowPage((_page + step + _pages.Count) % _pages.Count);
    }

    /// <summary>Replaces the page's objects with those of page <paramref name="index"/> (from 0, clamped).</summary>
    public void ShowPage(int index)
    {
        if (_pageRoot != null) Destroy(_pageRoot);
        _page = Math.Clamp(index, 0, Math.Max(0, _pages.Count - 1));
        _pageRoot = new SceneObject("Gallery Page " + (_page + 1));
        if (_pages.Count == 0) return;
        _title = $"{_pages[_page].Title}   page {_page + 1}/{_pages.Count}   Left/Right: turn pages";
        if (_missingPage > 0) _title += $"   (there is no page {_missingPage})";
        _missingPage = 0;
        foreach (var item in _pages[_page].Items)
        {
            if (item.Kind == GalleryItemKind.Frame && Sprites.TryGet(item.Key, out var sprite))
                Place(item, sprite, null);
            else if (item.Kind == GalleryItemKind.Anim && AnimationClip.TryGet(item.Key, out var clip) && clip.Frames.Length > 0)
                Place(item, clip.Frames[0], clip);
        }
    }

    private void Place(GalleryItem item, Sprite first, AnimationClip? clip)
    {
        var obj = new SceneObject(item.Key.Replace('/', ' '), _pageRoot!.Transform);
        // The cell's top-left plus the sprite's pivot, in pixels; the world's y runs up.
        obj.Transform.Position = new Vector2(item.X - item.TrimX + first.Pivot.X, -(item.Y - item.TrimY + first.Pivot.Y)) / Sprite.PIXELS_PER_UNIT;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = first;
        if (clip == null) return;
        var anim = obj.AddComponent<SimpleFrameAnimator>();
        anim.Renderer = r;
        anim.Use(clip);
    }

    /// <summary>The page's title line as drawn.</summary>
    public string Title => _title;

    /// <summary>A label's width in view pixels at the scale labels are laid out for, with a pixel to spare.</summary>
    private static int LabelWidth(string text) =>
        (OverlayText.Measure(text, OverlayText.BASE_SIZE) + GalleryLayout.LABEL_SCALE - 1) / GalleryLayout.LABEL_SCALE + 1;

    /// <summary>The overlay stage: the page's title and labels over the sprites.</summary>
    internal static void Draw(FrameInfo f)
    {
        var g = _shown;
        if (g == null || g._pages.Count == 0) return;
        var page = g._pages[g._page];
        int size = OverlayText.SizeFor(f);
        OverlayText.Draw(f, g._title, GalleryLayout.MARGIN, 1,
                         size, TITLE, GalleryLayout.VIEW_WIDTH - 2 * GalleryLayout.MARGIN);
        foreach (var item in page.Items)
        {
            if (item.Kind != GalleryItemKind.Label || item.Text.Length == 0) continue;
            var color = item.Height >= GalleryLayout.TITLE_HEIGHT ? HEADING : LABEL;
            OverlayText.Draw(f, item.Text, item.X, item.Y, size, color, item.Width);
        }
    }
}
