using Lagoon.Platform;

namespace Lagoon.Sdk.Play;

public sealed record SimulatedAppUpdateInfo(UpdateAvailability UpdateAvailability, bool ImmediateAllowed, bool FlexibleAllowed) : IAppUpdateInfo;
