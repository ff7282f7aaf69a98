namespace Vexmoor.Wizard;

/// <summary>The light behind a touch button: held buttons glow, tapped ones pulse.</summary>
public interface ITouchButtonGlow
{
    void ShowGlow();
    void HideGlow();
    void Pulse();
}
