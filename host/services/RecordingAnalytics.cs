using System.Collections.Generic;

namespace Host;

/// <summary>Keeps analytics calls in memory, for tests and headless runs that want to look at them.</summary>
public sealed class RecordingAnalytics : IAnalyticsService, ISocialService
{
    /// <summary>Every call in order: "init", "social-init", or "Status:first,second,third".</summary>
    public List<string> Calls { get; } = new();

    /// <inheritdoc/>
    public void Initialize() => Calls.Add("init");

    void ISocialService.Initialize() => Calls.Add("social-init");

    /// <inheritdoc/>
    public void Progression(ProgressionStatus status, string first, string? second, string? third)
    {
        var parts = new List<string> { first };
        if (second is not null) parts.Add(second);
        if (third is not null) parts.Add(third);
        Calls.Add(status + ":" + string.Join(",", parts));
    }
}
