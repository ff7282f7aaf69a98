namespace Vexmoor.Wizard;

/// <summary>A block the dash breaks: the wizard breaks every one near it as its dash sets off.</summary>
public interface IDashBreakable
{
    /// <summary>Only blocks made for the dash break by it (a slam block stands).</summary>
    bool BreaksByDash { get; }

    void Kill();
}
