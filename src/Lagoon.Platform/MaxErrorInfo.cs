using System.Globalization;

namespace Lagoon.Platform;

/// <summary>
/// What MAX tells about a failed load or display. A display failure may also carry the mediated
/// network's own code and message (0 and empty when it gave none, and always for a load failure).
/// </summary>
public sealed record MaxErrorInfo(MaxErrorCode Code, string Message, int MediatedNetworkErrorCode = 0, string MediatedNetworkErrorMessage = "")
{
    /// <summary>The code as log lines show it: its MAX name, or the plain number when MAX has none.</summary>
    public string CodeText => Enum.IsDefined(Code) ? Code.ToString() : ((int)Code).ToString(CultureInfo.InvariantCulture);
}
