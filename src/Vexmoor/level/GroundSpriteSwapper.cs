using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Level;

/// <summary>
/// A layout helper on a loose ground piece: while a level is laid out, <see cref="group"/> files
/// it under the scene's "Ground" object and <see cref="switchSprite"/> steps it to the next of
/// <see cref="groundSprites"/>. In play it switches itself off when the scene starts.
/// </summary>
public class GroundSpriteSwapper : Component
{
    public const string GROUND_OBJECT = "Ground";

    public bool switchSprite;
    public bool group;
    public Transform? parent;
    public Sprite[] groundSprites = Array.Empty<Sprite>();
    public int spriteSelected;
    public SpriteRenderer? spriteRenderer;

    protected override void Awake()
    {
        parent = SceneObject.Find(GROUND_OBJECT)?.Transform;
        spriteRenderer ??= GetComponent<SpriteRenderer>();
    }

    protected override void Start() => Enabled = false;

    protected override void Update()
    {
        if (group)
        {
            group = false;
            if (parent != null) Transform.SetParent(parent);
        }
        if (switchSprite)
        {
            switchSprite = false;
            if (groundSprites.Length == 0) return;
            spriteSelected = (spriteSelected + 1) % groundSprites.Length;
            if (spriteRenderer != null) spriteRenderer.Sprite = groundSprites[spriteSelected];
        }
    }
}
