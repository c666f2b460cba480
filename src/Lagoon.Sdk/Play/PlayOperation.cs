using Lagoon.Platform;

namespace Lagoon.Sdk.Play;

/// <summary>A simulated Play operation, ended by the service from a timer on the main thread.</summary>
public sealed class PlayOperation<TResult, TError> : IPlayOperation<TResult, TError>
    where TError : struct, Enum
{
    private Action<IPlayOperation<TResult, TError>>? _completed;

    public bool IsDone { get; private set; }

    public TError Error { get; private set; }

    public TResult? Result { get; private set; }

    public event Action<IPlayOperation<TResult, TError>> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
                return;
            }
            _completed += value;
        }
        remove => _completed -= value;
    }

    public void Finish(TError error, TResult? result)
    {
        if (IsDone)
        {
            throw new InvalidOperationException("the operation has already ended");
        }
        IsDone = true;
        Error = error;
        Result = result;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
