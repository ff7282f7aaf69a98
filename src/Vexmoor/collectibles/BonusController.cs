using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>
/// The bonus room's games: all of them stand ready and hidden, and each visit switches exactly one
/// on, the next in turn (the turn is kept in the save), so coming back brings the next game.
/// Without a list of its own it takes its child objects, in order.
/// </summary>
public class BonusController : Component
{
    public SceneObject[] BonusGames = Array.Empty<SceneObject>();

    private int _chosen = -1;

    /// <summary>The index of the game switched on this visit (−1 before the room starts).</summary>
    public int Chosen => _chosen;

    protected override void Awake()
    {
        if (BonusGames.Length > 0) return;
        var children = Transform.Children;
        BonusGames = new SceneObject[children.Count];
        for (int i = 0; i < children.Count; i++) BonusGames[i] = children[i].SceneObject;
    }

    protected override void Start()
    {
        if (BonusGames.Length == 0) return;
        foreach (var game in BonusGames) game?.SetActive(false);
        _chosen = LevelManager.GetBonusIndex(BonusGames.Length);
        BonusGames[_chosen]?.SetActive(true);
    }
}
