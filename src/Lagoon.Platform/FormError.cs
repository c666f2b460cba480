namespace Lagoon.Platform;

/// <summary>A failure the consent SDK reports to a callback; the system logs it as it renders itself.</summary>
public sealed class FormError(int errorCode, string message)
{
    public int ErrorCode { get; } = errorCode;

    public string Message { get; } = message;

    public override string ToString() => $"FormError {ErrorCode}: {Message}";
}
