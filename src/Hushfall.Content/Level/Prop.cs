using Hushfall.Engine;

namespace Hushfall.Content.Level;

/// <summary>
/// A placed object. <see cref="position"/> is the centre of its footprint on the floor it stands on;
/// <see cref="size"/> is its box before the yaw (which is a multiple of 90 degrees).
/// </summary>
public sealed record Prop(string name, PropKind kind, Vector3 position, float yaw, Vector3 size, bool solid, LampLight? light = null)
{
    public Area footprint
    {
        get
        {
            bool turned = ((int)MathF.Round(yaw / 90f) & 1) == 1;
            float w = turned ? size.z : size.x;
            float d = turned ? size.x : size.z;
            return Area.FromCenter(position.x, position.z, w, d);
        }
    }

    public Quaternion rotation => Quaternion.Euler(0f, yaw, 0f);
}
