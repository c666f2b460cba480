namespace Lagoon.Ads.Policy;

/// <summary>
/// What the return to the app's gates decided: a refusal, or none (the gate opened and the in-game
/// switch decides next); whether this return uses up <c>OppenApp_Not_Shown</c>; whether the delay
/// gate opened, which restarts its clock.
/// </summary>
public readonly record struct ReturnDecision(AdDecision? Refusal, bool ClearsFlag, bool RestartsGate);
