using System.Numerics;
using Vexmoor.Localisation;
using Vexmoor.Platform;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.Level;

/// <summary>
/// A signpost that shows a short text in a bubble over itself while the wizard stands near it
/// (its trigger area). The text is looked up by the sign's key in the selected language, and a
/// showing bubble changes with the language.
/// </summary>
public class Sign : Component
{
    /// <summary>Widest bubble, in game pixels; longer texts wrap.</summary>
    public const int MAX_BUBBLE_WIDTH = 120;
    public const int PADDING = 4;

    /// <summary>The key of the text shown.</summary>
    public string TextKey = "";

    /// <summary>Where the bubble's bottom edge sits above the sign's foot, units.</summary>
    public float BubbleHeight = 1.6f;

    public static readonly Color BUBBLE_COLOR = Color.FromBytes(0xF2, 0xE6, 0xC8);
    public static readonly Color INK_COLOR = Color.FromBytes(0x1B, 0x16, 0x27);

    private Canvas? _canvas;
    private UIImage? _bubble;
    private UIText? _text;
    private int _near;
    private readonly List<TextLine> _lines = new();

    /// <summary>The bubble is showing.</summary>
    public bool Showing => _canvas != null && _canvas.SceneObject.ActiveSelf;

    /// <summary>The text in the bubble.</summary>
    public string ShownText => _text?.Text ?? "";

    protected override void Awake() => LocalisationManager.LocalisationChanged.Subscribe(this, OnLocalisationChanged);

    private void OnLocalisationChanged()
    {
        if (Showing) Show();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!InteractableArea.IsPlayer(other)) return;
        _near++;
        Show();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!InteractableArea.IsPlayer(other)) return;
        _near = Math.Max(0, _near - 1);
        if (_near == 0) _canvas?.SceneObject.SetActive(false);
    }

    /// <summary>A sign switched off (a tutorial hint for another device) takes its bubble with it.</summary>
    protected override void OnDisable()
    {
        _near = 0;
        _canvas?.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_canvas != null) SceneObject.Destroy(_canvas.SceneObject);
    }

    private void Show()
    {
        if (_canvas == null) Build();
        // Font pixels as big as the world's pixels at the camera's zoom, so the bubble matches the art.
        int scale = Math.Max(1, Camera2D.Main?.Zoom ?? 1);
        var text = LocalisationManager.GetString(TextKey);
        _text!.Text = text;
        _text.Scale = scale;
        _text.Stretch(PADDING * scale);
        var font = _text.Font;
        int width = Math.Min(MAX_BUBBLE_WIDTH, font.MeasureWidth(text) + 2 * PADDING);
        var (_, height) = font.Measure(text, width - 2 * PADDING, _lines);
        _bubble!.SizeDelta = new Vector2(width, height + 2 * PADDING) * scale;
        _canvas!.SceneObject.SetActive(true);
        Follow();
    }

    private void Build()
    {
        // Drawn under the retro pass with the world, one canvas unit to a game pixel.
        _canvas = UIBuilder.Canvas(Name + " bubble", sortOrder: 5, referenceResolution: new Vector2(Camera2D.VIEW_PIXELS_WIDTH, Camera2D.VIEW_PIXELS_HEIGHT), underScreenPass: true);
        _canvas.FitToGamePicture = true;
        _bubble = UIBuilder.Image(_canvas, "Bubble", BUBBLE_COLOR);
        _bubble.OutlineColor = INK_COLOR;
        _bubble.AnchorMin = _bubble.AnchorMax = Anchors.BottomLeft;
        _bubble.Pivot = new Vector2(0.5f, 0f);
        _bubble.RaycastTarget = false;
        _text = UIBuilder.Text(_bubble, "Text", TextKey, TextAlign.Center);
        _text.Color = INK_COLOR;
        _text.Stretch(PADDING);
        _text.RaycastTarget = false;
    }

    protected override void LateUpdate()
    {
        if (Showing) Follow();
    }

    /// <summary>Keeps the bubble over the sign as the camera moves.</summary>
    private void Follow()
    {
        if (_bubble == null || Camera2D.Main is not { } camera) return;
        var top = Transform.Position + new Vector2(0f, BubbleHeight);
        var pixel = camera.WorldToScreen(top);
        _bubble.AnchoredPosition = new Vector2(MathF.Round(pixel.X), MathF.Round(Camera2D.VIEW_PIXELS_HEIGHT - pixel.Y));
    }
}
