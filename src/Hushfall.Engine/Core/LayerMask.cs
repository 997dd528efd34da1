/*
 * Wraps a 32-bit int as a set of layers and converts to and from int implicitly, so masks and
 * plain ints mix freely. One process-wide table of 32 names backs the lookups: SetLayerName fills
 * it, NameToLayer searches it, and GetMask builds a mask from the results. Names must therefore be
 * set before code asks for them.
 */
namespace Hushfall.Engine;

/// <summary>A set of layers as bits; layer n is bit n.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    private static readonly string[] s_names = CreateDefaultNames();

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Names a layer for <see cref="NameToLayer"/> and <see cref="GetMask"/>; done once at start-up.</summary>
    public static void SetLayerName(int layer, string name)
    {
        // The cast turns a negative layer into a huge number, so one comparison rejects both ends
        // of 0..31.
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer));
        }

        lock (s_names)
        {
            s_names[layer] = name;
        }
    }

    public static string LayerToName(int layer) => (uint)layer > 31 ? string.Empty : s_names[layer];

    public static int NameToLayer(string layerName)
    {
        // Scans upward with an ordinal, case-sensitive comparison, so the lowest layer wins when
        // two share a name.
        for (int i = 0; i < 32; i++)
        {
            if (s_names[i] == layerName)
            {
                return i;
            }
        }

        return -1;
    }

    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string n in layerNames)
        {
            int layer = NameToLayer(n);
            // Unknown names add no bit. "Default" and "Water" give 1 | 16 = 17.
            if (layer >= 0)
            {
                // Layer 31 sets the sign bit, so a valid mask can be negative.
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    private static string[] CreateDefaultNames()
    {
        var names = new string[32];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override readonly int GetHashCode() => value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
}
