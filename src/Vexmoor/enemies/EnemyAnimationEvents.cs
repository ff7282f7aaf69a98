using Vexmoor.Platform.Runtime;

namespace Vexmoor.Enemies;

/// <summary>
/// Sits beside an enemy's animator on its look and hands the walk animation's events on to the
/// enemy, which lives on the parent object.
/// </summary>
public class EnemyAnimationEvents : Component
{
    private EnemyController? _enemy;

    private EnemyController? Enemy => _enemy ??= GetComponentInParent<EnemyController>();

    public void AnimationWalkStart() => Enemy?.AnimationWalkStart();

    public void AnimationWalkStop() => Enemy?.AnimationWalkStop();
}
