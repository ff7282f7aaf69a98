using System.Collections;
using System.Numerics;
using Vexmoor.Enemies;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Level;

/// <summary>
/// A wall of spikes for the arcade runs. It is an enemy in every other way (its contact area,
/// the pause, the touch that kills: the template makes it a demon, which nothing can hurt); its
/// own part is only to find the wizard once one exists. Whatever drives it (the circus challenge)
/// sets <see cref="spikeMoveSpeed"/> and sends it back to <see cref="startPoint"/>.
/// </summary>
public class SpikeWall : EnemyController
{
    public float spikeMoveSpeed;
    public Transform? player;
    public Vector2 startPoint;
    public float distanceToPlayer;

    protected override void Start()
    {
        base.Start();
        startPoint = Transform.Position;
        StartCoroutine(FindPlayer());
    }

    private IEnumerator FindPlayer()
    {
        yield return FindWizard();
        player = m_player;
    }
}
