using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.UI;

/// <summary>Makes an element larger on phones, where fingers are bigger than mouse pointers.</summary>
public class ScaleUpOnMobile : Component
{
    public const float AMOUNT = 1.3f;

    protected override void Start()
    {
        if (Application.IsMobilePlatform) Transform.LocalScale *= AMOUNT;
    }
}
