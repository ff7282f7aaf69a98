using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>
/// A figure of a crowd: a moment after the scene starts it puts on one of its looks at random,
/// drawing again while another figure of the crowd already wears that look (a few times at most:
/// a crowd bigger than its looks shares some), and it keeps turning to the wizard. Its second
/// breathing frame follows the look it chose.
/// </summary>
public class RandomNPC : Component
{
    public const float FIRST_LOOK_MIN = 0.1f;
    public const float FIRST_LOOK_MAX = 0.5f;
    public const float FACE_RATE = 0.1f;
    /// <summary>Seconds per breathing frame.</summary>
    public const float BREATH_TIME = 0.5f;

    public SpriteRenderer? SpriteRenderer;
    /// <summary>The looks to choose from (each a standing frame).</summary>
    public Sprite[] NPCSprites = Array.Empty<Sprite>();
    /// <summary>The breathing frame of each look, in the same order (may be shorter: those looks stand still).</summary>
    public Sprite[] NPCBreathSprites = Array.Empty<Sprite>();
    /// <summary>Keeps the authored look.</summary>
    public bool Constant;
    public int maxNumTries = 10;

    private int _look = -1;
    private bool _breathing;
    private Action? _face, _breathe;

    /// <summary>The index of the look worn, or −1 while none has been chosen.</summary>
    public int Look => _look;

    protected override void Start()
    {
        SpriteRenderer ??= GetComponentInChildren<SpriteRenderer>();
        if (!Constant) Invoke(ChooseLook, Rng.Range(FIRST_LOOK_MIN, FIRST_LOOK_MAX));
        else _look = Array.IndexOf(NPCSprites, SpriteRenderer?.Sprite);
        InvokeRepeating(_face ??= Face, 0f, FACE_RATE);
        InvokeRepeating(_breathe ??= Breathe, BREATH_TIME, BREATH_TIME);
    }

    private void Face() => TalkBubbles.FaceWizard(SpriteRenderer, Transform.Position.X);

    /// <summary>Puts on a random look, drawing again while a neighbour wears it: the first draw and up to <see cref="maxNumTries"/> + 2 more.</summary>
    public void ChooseLook()
    {
        if (SpriteRenderer == null || NPCSprites.Length == 0) return;
        int look = Rng.Range(0, NPCSprites.Length);
        for (int redraw = 0; redraw < maxNumTries + 2 && Taken(NPCSprites[look]); redraw++)
            look = Rng.Range(0, NPCSprites.Length);
        Wear(look);
    }

    private void Wear(int look)
    {
        _look = look;
        _breathing = false;
        SpriteRenderer!.Sprite = NPCSprites[look];
    }

    /// <summary>True when another active figure of the crowd shows <paramref name="sprite"/>.</summary>
    private bool Taken(Sprite sprite)
    {
        foreach (var other in SceneObject.FindObjectsOfType<RandomNPC>())
        {
            if (other == this || other.SpriteRenderer?.Sprite == null) continue;
            if (other.SpriteRenderer.Sprite == sprite || other.ShowsLook(sprite)) return true;
        }
        return false;
    }

    /// <summary>Wears this look, whichever breathing frame shows now.</summary>
    private bool ShowsLook(Sprite sprite) => _look >= 0 && _look < NPCSprites.Length && NPCSprites[_look] == sprite;

    private void Breathe()
    {
        if (PauseController.Paused || SpriteRenderer == null || _look < 0 || _look >= NPCBreathSprites.Length) return;
        _breathing = !_breathing;
        SpriteRenderer.Sprite = _breathing ? NPCBreathSprites[_look] : NPCSprites[_look];
    }
}
