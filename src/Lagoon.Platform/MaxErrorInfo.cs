using System.Globalization;

namespace Lagoon.Platform;

/// <summary>What MAX tells about a failed load or display.</summary>
public sealed record MaxErrorInfo(MaxErrorCode Code, string Message)
{
    /// <summary>The code as log lines show it: its MAX name, or the plain number when MAX has none.</summary>
    public string CodeText => Enum.IsDefined(Code) ? Code.ToString() : ((int)Code).ToString(CultureInfo.InvariantCulture);
}
