namespace Hushfall.Content.Level;

/// <summary>A disguise object: a prop whose look hiders can copy.</summary>
public sealed record DisguiseProp(Prop prop, string look);
