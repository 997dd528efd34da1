using Hushfall.Engine;

namespace Hushfall.Content.Level;

/// <summary>
/// One escape mission: its objects (carry items with their targets) or the object to use, with its description
/// key and icon name.
/// </summary>
public sealed record MissionSpec(string name, int group, MissionKind kind, string descriptionKey, string icon, Vector3 anchor, IReadOnlyList<CarryItem> carry, Prop? interact, IReadOnlyList<Prop> scenery)
{
    public bool isCarry => carry.Count > 0;

    public int steps => isCarry ? carry.Count : 1;
}
