namespace Hushfall.Content.Level;

/// <summary>One object to carry and the place to put it.</summary>
public sealed record CarryItem(Prop item, Marker target);
