using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// Shows a list of sprites one after another at a fixed frame rate (a flame, a coin's spin).
/// Runs in the animation phase on scaled time; <see cref="Speed"/> 0 holds the frame.
/// </summary>
public sealed class SimpleFrameAnimator : Component
{
    internal static readonly ActiveList<SimpleFrameAnimator> _active = new();

    public Sprite[] Sprites = Array.Empty<Sprite>();
    public float FPS = 10f;
    public bool Loop = true;
    /// <summary>Destroy the object when a non-looping play ends.</summary>
    public bool DestroyWhenDone;
    public float Speed = 1f;
    public SpriteRenderer? Renderer;

    private float _time;
    private int _shown = -1;

    /// <summary>True once a non-looping play has shown its last frame for its full time.</summary>
    public bool IsDone { get; private set; }
    public int FrameIndex => _shown;

    /// <summary>Plays a clip's sprites at its rate.</summary>
    public void Use(AnimationClip clip)
    {
        Sprites = clip.Frames;
        FPS = clip.FrameRate;
        Loop = clip.Loop;
        Restart();
    }

    public void Restart()
    {
        _time = 0f;
        _shown = -1;
        IsDone = false;
        Show(0);
    }

    protected internal override void Awake()
    {
        GraphicsModule.EnsureSystems();
        Renderer ??= GetComponent<SpriteRenderer>();
        _time = 0f;
        _shown = -1;
        IsDone = false;
    }

    protected internal override void OnEnable()
    {
        _active.Add(this);
        if (_shown < 0) Show(0);
    }

    protected internal override void OnDisable() => _active.Remove(this);

    internal void Tick(float dt)
    {
        if (Sprites.Length == 0 || FPS <= 0f || IsDone) return;
        _time += dt * Speed;
        int frame = (int)MathF.Floor(_time * FPS);
        if (frame >= Sprites.Length)
        {
            if (Loop) frame %= Sprites.Length;
            else
            {
                IsDone = true;
                if (DestroyWhenDone) Destroy(SceneObject);
                return;
            }
        }
        Show(frame);
    }

    private void Show(int frame)
    {
        if (Sprites.Length == 0 || frame == _shown) return;
        _shown = frame;
        if (Renderer != null) Renderer.Sprite = Sprites[frame];
    }
}
