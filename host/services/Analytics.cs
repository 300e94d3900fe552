namespace Host;

/// <summary>The analytics and social services of this run. The launcher installs the real ones; by default both do nothing.</summary>
public static class Analytics
{
    sealed class Silent : IAnalyticsService, ISocialService
    {
        public void Initialize() { }

        public void Progression(ProgressionStatus status, string first, string? second, string? third) { }
    }

    static readonly Silent silent = new();

    static Analytics() => RunStatics.Register(static () =>
    {
        Service = silent;
        Social = silent;
    });

    /// <summary>The service analytics events go to; by default one that drops them.</summary>
    public static IAnalyticsService Service { get; set; } = silent;

    /// <summary>The social service; by default one that does nothing.</summary>
    public static ISocialService Social { get; set; } = silent;
}
