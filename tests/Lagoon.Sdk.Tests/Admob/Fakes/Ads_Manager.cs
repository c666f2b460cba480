using Lagoon.Engine;

namespace Lagoon.Sdk.Tests.Admob.Fakes;

/// <summary>Stands in for the game's ad manager: a component of that name holding an <c>ADMOB_ID</c> record.</summary>
public sealed class Ads_Manager : Behaviour
{
    public FakeAdmobId ADMOB_ID = new();
}
