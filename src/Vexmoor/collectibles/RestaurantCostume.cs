using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>Puts the restaurant's own costume in the frame of its counter (pizza 9, sushi 10, burger 11).</summary>
public class RestaurantCostume : Component
{
    public CostumeSelectArea? Frame;

    protected override void Awake()
    {
        var inside = GetComponentInParent<InsideResturantController>();
        if (Frame == null || inside == null) return;
        Frame.CostumeIndex = inside.ResturantType switch
        {
            ResturantType.PIZZA => WizardManager.PIZZA_INDEX,
            ResturantType.SUSHI => WizardManager.SUSHI_INDEX,
            _ => WizardManager.BURGER_INDEX,
        };
    }
}
