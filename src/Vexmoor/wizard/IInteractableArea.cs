namespace Vexmoor.Wizard;

/// <summary>Something the wizard can use while standing in front of it (a door, a merchant, a cabinet).</summary>
public interface IInteractableArea
{
    /// <summary>The player pressed the use input here.</summary>
    void Interact();
}
