namespace Host;

/// <summary>Where progression events go: a file here, a recording sink in tests.</summary>
public interface IAnalyticsService
{
    /// <summary>Starts the service.</summary>
    void Initialize();

    /// <summary>One progression event with one to three strings (null for the ones not given).</summary>
    void Progression(ProgressionStatus status, string first, string? second, string? third);
}
