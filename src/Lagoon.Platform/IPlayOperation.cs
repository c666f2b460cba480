namespace Lagoon.Platform;

/// <summary>
/// An asynchronous Play operation. It ends once, on the main thread, in a frame after it was
/// started; <see cref="Completed"/> is raised then, or at once for a handler added after the end.
/// </summary>
public interface IPlayOperation<out TResult, out TError>
    where TError : struct, Enum
{
    bool IsDone { get; }

    /// <summary>The error code; its zero value means no error.</summary>
    TError Error { get; }

    /// <summary>The result of a successful operation; default otherwise.</summary>
    TResult? Result { get; }

    event Action<IPlayOperation<TResult, TError>> Completed;
}
