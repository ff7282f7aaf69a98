namespace Vexmoor.Flow;

/// <summary>One usage event: its name and at most one value, as text or as a number.</summary>
public readonly record struct AnalyticsEvent(string Name, string? Parameter = null, string? Text = null, int Number = 0);

/// <summary>
/// Where usage events go. The game ships without an analytics service: the default takes every
/// event and sends nothing. A real binding replaces it through <see cref="AnalyticsManager.Service"/>.
/// </summary>
public interface IAnalyticsService
{
    void Send(in AnalyticsEvent e);
}

/// <summary>The analytics service of a build that has none.</summary>
public sealed class NoAnalyticsService : IAnalyticsService
{
    public static readonly NoAnalyticsService Instance = new();

    public void Send(in AnalyticsEvent e) { }
}
