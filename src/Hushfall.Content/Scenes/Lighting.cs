using Hushfall.Content.Level;
using Hushfall.Content.Models;
using Hushfall.Engine;

namespace Hushfall.Content.Scenes;

/// <summary>The night: almost no ambient light, a close fog, warm lamps here and there; the flashlight does the rest.</summary>
public static class Lighting
{
    /// <summary>Lamp intensities in the level data are relative; this is what one unit means to the renderer.</summary>
    public const float LampScale = 4f;

    public static void Night()
    {
        RenderWorld world = Engine.Engine.Current.GetSystem<RenderWorld>();
        world.ambientLight = new Color(0.055f, 0.055f, 0.075f);
        world.fogColor = new Color(0.008f, 0.008f, 0.012f);
        world.fogStart = 4f;
        world.fogEnd = 24f;
        world.fog = true;
    }

    /// <summary>A point light at every lamp, fireplace and garden light of the level, under <paramref name="parent"/>.</summary>
    public static void Lamps(LevelData level, Transform parent)
    {
        var root = new GameObject("Lamps");
        root.transform.SetParent(parent, false);
        // The same lamps the still house's baked light is worked out from.
        foreach (LampBake.Lamp l in LampBake.Lamps(level))
        {
            var go = new GameObject(l.name + " light");
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = l.position;
            Light light = go.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = l.color;
            light.intensity = l.intensity;
            light.range = l.range;

            // The still house has this light at its vertices; the renderer lights only what moves with it.
            light.baked = true;
        }
    }

    /// <summary>Dust hanging in the middle of every room, for the flashlight to catch.</summary>
    public static void Dust(LevelData level, Transform parent)
    {
        var root = new GameObject("Dust");
        root.transform.SetParent(parent, false);
        foreach (Room r in level.rooms)
        {
            float y = (r.storey == 0 ? 0f : HouseLevel.Upper) + 1.2f;
            Models.Items.Dust(root.transform, new Vector3(r.area.centerX, y, r.area.centerZ));
        }
    }

    /// <summary>The player's flashlight, a spot the host aims with the camera.</summary>
    public static Light Flashlight(Transform camera)
    {
        var go = new GameObject("Flashlight");
        go.transform.SetParent(camera, false);
        go.transform.localPosition = new Vector3(0.15f, -0.12f, 0f);
        Light light = go.AddComponent<Light>();
        light.type = LightType.Spot;
        light.followsCamera = true;
        light.color = new Color(1f, 0.94f, 0.82f);
        light.intensity = 11f;
        light.range = 22f;
        light.spotAngle = 50f;
        light.spotSoftness = 0.55f;
        return light;
    }
}
