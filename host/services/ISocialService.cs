namespace Host;

/// <summary>The social service: nothing but initialisation is used.</summary>
public interface ISocialService
{
    /// <summary>Starts the service.</summary>
    void Initialize();
}
