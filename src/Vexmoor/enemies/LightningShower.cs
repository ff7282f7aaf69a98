using System.Numerics;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Enemies;

/// <summary>
/// A lightning bolt drawn between two points: a jagged line that flashes on and off a few times,
/// a new jag each flash, then goes; its sparks burst at the far end and stay behind to fade.
/// The summoner, the devil and the wizard's lightning spell use it.
/// </summary>
public class LightningShower : Component, IPoolable
{
    /// <summary>How far each inner point of the bolt strays, in units along each axis.</summary>
    public const float JAG = 0.2f;

    public LineRenderer? LineRenderer;
    /// <summary>A wider, fainter line along the same points, so the bolt glows.</summary>
    public LineRenderer? GlowLine;
    public ParticleSystem? SparksParticles;
    /// <summary>How many times the bolt flashes (a fraction rounds up).</summary>
    public float Flashes = 3f;
    /// <summary>Seconds per flash, half lit and half dark.</summary>
    public float FlashDuration = 0.2f;
    /// <summary>Points along the line.</summary>
    public int Segments = 8;

    public Vector2 _start;
    public Vector2 _finish;
    private Vector2[] _points = Array.Empty<Vector2>();
    /// <summary>Half-flashes gone by since the bolt was shown (even: lit, odd: dark); -1 while no bolt is out.</summary>
    private int _step = -1;
    private float _clock;

    void IPoolable.ResetForReuse()
    {
        _step = -1;
        ShowLine(false);
    }

    protected override void Awake() => ShowLine(false);

    /// <summary>Shows the bolt from <paramref name="start"/> to <paramref name="finish"/>.</summary>
    public void ShowLightning(Vector2 start, Vector2 finish)
    {
        int n = Math.Max(1, Segments);
        if (_points.Length != n) _points = new Vector2[n];
        if (LineRenderer != null) LineRenderer.PositionCount = n;
        if (GlowLine != null) GlowLine.PositionCount = n;
        _start = start;
        _finish = finish;
        // Stepped by the frame rather than as a timed sequence, so a bolt allocates nothing.
        _step = 0;
        _clock = 0f;
        CreateVisusal();
        ShowLine(true);
        if (SparksParticles != null)
        {
            // Left behind where the bolt struck, to fade there after the bolt is gone.
            SparksParticles.Transform.SetParent(null);
            SparksParticles.Transform.Position = finish;
            SparksParticles.Play();
        }
    }

    /// <summary>Each flash is lit for half its time with a new jag, then dark; after the last the bolt goes.</summary>
    protected override void Update()
    {
        if (_step < 0) return;
        _clock += Time.DeltaTime;
        float half = FlashDuration * 0.5f;
        while (_step >= 0 && _clock >= half)
        {
            _clock -= half;
            _step++;
            if (_step % 2 == 1)
            {
                ShowLine(false);
            }
            else if (_step / 2 < Flashes)
            {
                CreateVisusal();
                ShowLine(true);
            }
            else
            {
                _step = -1;
                Pool.Return(SceneObject);
            }
        }
    }

    /// <summary>Evenly spaced points from start to finish, every inner one moved a little at random.</summary>
    public void CreateVisusal()
    {
        int n = _points.Length;
        for (int k = 0; k < n; k++)
        {
            var p = n == 1 ? _start : _start + (_finish - _start) * (k / (float)(n - 1));
            if (k > 0 && k < n - 1) p += new Vector2(Rng.Range(-JAG, JAG), Rng.Range(-JAG, JAG));
            _points[k] = p;
        }
        LineRenderer?.SetPositions(_points);
        GlowLine?.SetPositions(_points);
    }

    public ReadOnlySpan<Vector2> Points => _points;

    private void ShowLine(bool shown)
    {
        if (LineRenderer != null) LineRenderer.Enabled = shown;
        if (GlowLine != null) GlowLine.Enabled = shown;
    }
}
