namespace Platform.Services.Mediation;

/// <summary>The reward a rewarded ad reports; the game decides what a reward is worth, so it only logs these.</summary>
public sealed record AdReward(string Label, int Amount);
