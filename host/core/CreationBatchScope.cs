using System;

namespace Host;

/// <summary>
/// An open <see cref="Engine.CreationBatch"/>: disposing it ends the batch. A batch ends once; disposing it
/// again, or disposing the default scope, does nothing.
/// </summary>
public readonly struct CreationBatchScope : IDisposable
{
    readonly Engine? engine;
    readonly long number;

    internal CreationBatchScope(Engine engine, long number)
    {
        this.engine = engine;
        this.number = number;
    }

    /// <summary>Ends the batch; when no other batch is open, the held back creation and enable calls run.</summary>
    public void Dispose() => engine?.EndBatch(number);
}
