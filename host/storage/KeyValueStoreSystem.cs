namespace Host;

/// <summary>Writes the key-value store's changes in the frame, on pause, focus loss and quit, and at shutdown.</summary>
internal sealed class KeyValueStoreSystem : EngineSystem
{
    protected internal override void AfterRoutines(float deltaTime) => KeyValueStore.FlushIfDue(Engine.Clock.UnscaledElapsed);

    protected internal override void AppPause(bool paused)
    {
        if (paused) KeyValueStore.Flush();
    }

    protected internal override void AppFocus(bool focused)
    {
        if (!focused) KeyValueStore.Flush();
    }

    protected internal override void AppQuit() => KeyValueStore.Flush();

    protected internal override void Shutdown() => KeyValueStore.Flush();
}
