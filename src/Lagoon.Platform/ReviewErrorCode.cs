namespace Lagoon.Platform;

/// <summary>Error codes of the in-app review service; 0 is no error.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    ErrorUnknown,
    PlayStoreNotFound,
    InvalidRequest,
    InternalError,
}
