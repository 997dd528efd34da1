using Hushfall.Engine;

namespace Hushfall.Content.Models;

/// <summary>Builds object hierarchies from part lists.</summary>
public static class ModelBuilder
{
    /// <summary>
    /// Makes a root object with one pivot per part, parented as listed (a part's parent must come before it),
    /// and under each pivot a child carrying the <see cref="ModelPart"/> at the part's offset.
    /// </summary>
    public static GameObject Build(string name, IReadOnlyList<PartSpec> parts, Transform? parent = null)
    {
        var root = new GameObject(name);
        if (parent is not null)
        {
            root.transform.SetParent(parent, false);
        }

        var pivots = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (PartSpec p in parts)
        {
            Transform up = p.parent is null ? root.transform : pivots.TryGetValue(p.parent, out Transform? t)
                ? t
                : throw new InvalidOperationException($"Part '{p.name}' of '{name}' names the parent '{p.parent}' before it exists.");
            var pivot = new GameObject(p.name);
            pivot.transform.SetParent(up, false);
            pivot.transform.localPosition = p.pivot;
            pivot.transform.localEulerAngles = p.euler;
            pivots[p.name] = pivot.transform;

            var look = new GameObject(p.name + " mesh");
            look.transform.SetParent(pivot.transform, false);
            look.transform.localPosition = p.offset;
            ModelPart part = look.AddComponent<ModelPart>();
            part.shape = p.shape;
            part.size = p.size;
            part.color = p.color;
            part.surface = p.surface;
            part.emission = p.emission ?? Color.black;
        }

        return root;
    }

    /// <summary>The world-space box that holds every part's box, turned as the part is.</summary>
    public static Bounds MeasureBounds(GameObject root)
    {
        ModelPart[] parts = root.GetComponentsInChildren<ModelPart>(true);
        if (parts.Length == 0)
        {
            return new Bounds(root.transform.position, Vector3.zero);
        }

        var b = new Bounds(parts[0].transform.position, Vector3.zero);
        foreach (ModelPart p in parts)
        {
            Vector3 half = Vector3.Scale(p.size, p.transform.lossyScale) * 0.5f;
            Quaternion rot = p.transform.rotation;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -half.x : half.x, (corner & 2) == 0 ? -half.y : half.y, (corner & 4) == 0 ? -half.z : half.z);
                b.Encapsulate(p.transform.position + (rot * local));
            }
        }

        return b;
    }
}
