using Raylib_cs;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using RlColor = Raylib_cs.Color;

namespace Vexmoor.Platform.Camera;

public enum TransitionStyle
{
    /// <summary>A circle that closes on (or opens from) the middle of the picture.</summary>
    Iris,
    /// <summary>A stepped edge that sweeps across from left to right.</summary>
    Wipe,
}

/// <summary>
/// The screen transitions of a scene: the enter transition opens the picture from black, the
/// exit transition closes it; each raises its ended event when done. Drawn in whole art pixels
/// over the world and the UI below the retro pass, so it looks like part of the pixel art.
/// Runs on real time, so a paused world still transitions.
/// </summary>
public sealed class ScreenTransition : Component
{
    internal static readonly ActiveList<ScreenTransition> _active = new();

    public TransitionStyle Style = TransitionStyle.Iris;
    public float EnterDuration = 0.5f;
    public float ExitDuration = 0.5f;
    public Color Color = Color.Black;
    /// <summary>Start with the picture covered (set on scenes that always play their enter transition).</summary>
    public bool StartCovered;

    public GameEvent OnTransitionEnterEnded = new();
    public GameEvent OnTransitionExitEnded = new();

    private enum Phase { Idle, Entering, Exiting }

    private Phase _phase;
    private float _elapsed;
    private float _coverage;

    /// <summary>0 = picture fully shown, 1 = fully covered.</summary>
    public float Coverage => _coverage;
    public bool IsTransitioning => _phase != Phase.Idle;
    public bool IsEntering => _phase == Phase.Entering;
    public bool IsExiting => _phase == Phase.Exiting;

    /// <summary>The transition that draws: the first enabled one.</summary>
    public static ScreenTransition? Current => FirstActive();

    protected internal override void Awake()
    {
        GraphicsModule.EnsureSystems();
        _phase = Phase.Idle;
        _elapsed = 0f;
        _coverage = StartCovered ? 1f : 0f;
        // A copied camera must not carry the original's listeners.
        OnTransitionEnterEnded = new GameEvent();
        OnTransitionExitEnded = new GameEvent();
    }

    protected internal override void OnEnable() => _active.Add(this);
    protected internal override void OnDisable() => _active.Remove(this);

    /// <summary>Opens the picture from black over <see cref="EnterDuration"/>.</summary>
    public void TransitionEnter()
    {
        _phase = Phase.Entering;
        _elapsed = 0f;
        _coverage = 1f;
        if (EnterDuration <= 0f) Finish();
    }

    /// <summary>Closes the picture to black over <see cref="ExitDuration"/>; it stays black afterwards.</summary>
    public void TransitionExit()
    {
        _phase = Phase.Exiting;
        _elapsed = 0f;
        _coverage = 0f;
        if (ExitDuration <= 0f) Finish();
    }

    /// <summary>Longest step a transition takes in one frame, so a hitch (a scene loading) never skips it.</summary>
    public const float MAX_STEP = 1f / 30f;

    internal void Tick(float dt)
    {
        if (_phase == Phase.Idle) return;
        _elapsed += MathF.Min(dt, MAX_STEP);
        float duration = _phase == Phase.Entering ? EnterDuration : ExitDuration;
        float t = Math.Clamp(_elapsed / duration, 0f, 1f);
        // Ease out: fast at first, settling at the end.
        float eased = 1f - (1f - t) * (1f - t);
        _coverage = _phase == Phase.Entering ? 1f - eased : eased;
        if (t >= 1f) Finish();
    }

    private void Finish()
    {
        var ended = _phase;
        _phase = Phase.Idle;
        _coverage = ended == Phase.Entering ? 0f : 1f;
        if (ended == Phase.Entering) OnTransitionEnterEnded.Raise();
        else OnTransitionExitEnded.Raise();
    }

    private static ScreenTransition? FirstActive() => _active.First();

    /// <summary>True while a transition covers some of the picture (its overlay draws).</summary>
    internal static bool Covers() => FirstActive() is { _coverage: > 0f };

    /// <summary>The overlay stage: covers the game picture in art-pixel steps.</summary>
    internal static void DrawOverlay(FrameInfo f)
    {
        var tr = FirstActive();
        if (tr == null || tr._coverage <= 0f) return;
        var col = DrawContext.ToRl(tr.Color);
        var d = f.Destination;
        int s = Math.Max(1, f.Scale);
        if (tr._coverage >= 1f)
        {
            Raylib.DrawRectangle(0, 0, f.WindowWidth, f.WindowHeight, col);
            return;
        }
        int w = f.ViewWidth, h = f.ViewHeight;
        if (tr.Style == TransitionStyle.Wipe) DrawWipe(tr._coverage, w, h, d, s, col);
        else DrawIris(tr._coverage, w, h, d, s, col);
        // The bars beside the picture stay covered too.
        Raylib.DrawRectangle(0, 0, (int)d.X, f.WindowHeight, col);
        Raylib.DrawRectangle((int)(d.X + d.Width), 0, f.WindowWidth - (int)(d.X + d.Width), f.WindowHeight, col);
        Raylib.DrawRectangle(0, 0, f.WindowWidth, (int)d.Y, col);
        Raylib.DrawRectangle(0, (int)(d.Y + d.Height), f.WindowWidth, f.WindowHeight - (int)(d.Y + d.Height), col);
    }

    private static void DrawIris(float coverage, int w, int h, Rectangle d, int s, RlColor col)
    {
        float cx = w * 0.5f, cy = h * 0.5f;
        float r = (1f - coverage) * MathF.Sqrt(cx * cx + cy * cy);
        // Rows of 2 art pixels give the circle a chunky, hand-drawn edge.
        for (int y = 0; y < h; y += 2)
        {
            float dy = y + 1f - cy;
            float span = r * r - dy * dy;
            int x0 = w, x1 = w;
            if (span > 0f)
            {
                int half = (int)MathF.Round(MathF.Sqrt(span) / 2f) * 2;
                x0 = (int)cx - half;
                x1 = (int)cx + half;
            }
            int rowY = (int)d.Y + y * s, rowH = 2 * s;
            if (span <= 0f) { Raylib.DrawRectangle((int)d.X, rowY, w * s, rowH, col); continue; }
            if (x0 > 0) Raylib.DrawRectangle((int)d.X, rowY, x0 * s, rowH, col);
            if (x1 < w) Raylib.DrawRectangle((int)d.X + x1 * s, rowY, (w - x1) * s, rowH, col);
        }
    }

    private static void DrawWipe(float coverage, int w, int h, Rectangle d, int s, RlColor col)
    {
        const int STEP = 8;
        // A staircase edge leaning right: each band of rows is a step further along.
        int lean = h / STEP * 4;
        float front = coverage * (w + lean);
        for (int y = 0; y < h; y += STEP)
        {
            int edge = (int)MathF.Round(front - (y / STEP) * 4);
            edge = Math.Clamp(edge, 0, w);
            if (edge > 0) Raylib.DrawRectangle((int)d.X, (int)d.Y + y * s, edge * s, STEP * s, col);
        }
    }
}
