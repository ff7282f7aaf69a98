using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.Localisation;

/// <summary>One language in the language carousel: its code and the button the carousel moves and scales.</summary>
public class LangButton : Component
{
    /// <summary>The language code this button stands for ("en", "de", ...).</summary>
    public string Lang = "";
    /// <summary>The button's picture; the carousel moves and scales its object.</summary>
    public UIElement? Image;

    protected override void Awake() => Image ??= GetComponent<UIElement>();
}
