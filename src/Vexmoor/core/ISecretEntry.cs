namespace Vexmoor.Core;

/// <summary>The secret-code check behind the HUD's code-entry panel, as the HUD sees it.</summary>
public interface ISecretEntry
{
    /// <summary>Checks <paramref name="code"/>; <paramref name="done"/> runs when the check is over, whatever its result.</summary>
    void CheckSecretEntry(string code, Action done);
}
