using Hushfall.Engine;

namespace Hushfall.Content.Models;

/// <summary>
/// The small things of the modes as models, and the particle effects: the relic in the look of each hunter,
/// the knob stick, the sound-point ping, and fire, smoke, water, dust, the break and the damage burst.
/// </summary>
public static class Items
{
    private static PartSpec P(string name, string? parent, Vector3 pivot, Vector3 euler, Shape s, Vector3 size, Color c, Color? glow = null)
        => new(name, parent, pivot, euler, s, size, Vector3.zero, c, glow);

    /// <summary>
    /// The relic for a hunter index: the Watcher's eye in a jar, the Butcher's cleaver, the Crawler's claw, the
    /// Doll's cracked heart. Each glows a little so a player can spot it in the dark.
    /// </summary>
    public static List<PartSpec> Relic(int hunter) => hunter switch
    {
        0 =>
        [
            P("Jar", null, new Vector3(0f, 0.15f, 0f), Vector3.zero, Shape.Cylinder, new Vector3(0.18f, 0.3f, 0.18f), new Color(0.5f, 0.6f, 0.55f, 0.45f)),
            P("Eye", "Jar", new Vector3(0f, 0f, 0f), Vector3.zero, Shape.Sphere, new Vector3(0.1f, 0.1f, 0.1f), new Color(0.85f, 0.82f, 0.72f), new Color(0.25f, 0.2f, 0.15f)),
            P("Iris", "Eye", new Vector3(0f, 0f, 0.045f), Vector3.zero, Shape.Sphere, new Vector3(0.04f, 0.04f, 0.02f), new Color(0.5f, 0.05f, 0.05f), new Color(0.6f, 0.05f, 0.05f)),
            P("Lid", "Jar", new Vector3(0f, 0.16f, 0f), Vector3.zero, Shape.Cylinder, new Vector3(0.2f, 0.03f, 0.2f), new Color(0.3f, 0.25f, 0.15f)),
        ],
        1 =>
        [
            P("Blade", null, new Vector3(0f, 0.03f, 0.05f), new Vector3(0f, 30f, 0f), Shape.Box, new Vector3(0.2f, 0.02f, 0.14f), new Color(0.5f, 0.5f, 0.52f), new Color(0.08f, 0.08f, 0.1f)),
            P("Handle", "Blade", new Vector3(-0.16f, 0f, 0f), Vector3.zero, Shape.Box, new Vector3(0.14f, 0.03f, 0.035f), new Color(0.25f, 0.13f, 0.06f)),
            P("Blood", "Blade", new Vector3(0.03f, 0.011f, -0.03f), Vector3.zero, Shape.Box, new Vector3(0.1f, 0.002f, 0.05f), new Color(0.35f, 0.02f, 0.02f), new Color(0.2f, 0f, 0f)),
        ],
        2 =>
        [
            P("Palm", null, new Vector3(0f, 0.04f, 0f), Vector3.zero, Shape.Sphere, new Vector3(0.12f, 0.06f, 0.12f), new Color(0.45f, 0.45f, 0.4f)),
            P("Claw 1", "Palm", new Vector3(-0.04f, 0.02f, 0.05f), new Vector3(50f, -15f, 0f), Shape.Capsule, new Vector3(0.025f, 0.16f, 0.025f), new Color(0.8f, 0.78f, 0.7f), new Color(0.15f, 0.15f, 0.12f)),
            P("Claw 2", "Palm", new Vector3(0f, 0.02f, 0.06f), new Vector3(50f, 0f, 0f), Shape.Capsule, new Vector3(0.025f, 0.18f, 0.025f), new Color(0.8f, 0.78f, 0.7f), new Color(0.15f, 0.15f, 0.12f)),
            P("Claw 3", "Palm", new Vector3(0.04f, 0.02f, 0.05f), new Vector3(50f, 15f, 0f), Shape.Capsule, new Vector3(0.025f, 0.16f, 0.025f), new Color(0.8f, 0.78f, 0.7f), new Color(0.15f, 0.15f, 0.12f)),
        ],
        _ =>
        [
            P("Heart L", null, new Vector3(-0.035f, 0.12f, 0f), Vector3.zero, Shape.Sphere, new Vector3(0.09f, 0.09f, 0.07f), new Color(0.8f, 0.4f, 0.5f), new Color(0.3f, 0.05f, 0.1f)),
            P("Heart R", null, new Vector3(0.035f, 0.12f, 0f), Vector3.zero, Shape.Sphere, new Vector3(0.09f, 0.09f, 0.07f), new Color(0.8f, 0.4f, 0.5f), new Color(0.3f, 0.05f, 0.1f)),
            P("Point", null, new Vector3(0f, 0.07f, 0f), new Vector3(0f, 0f, 45f), Shape.Box, new Vector3(0.08f, 0.08f, 0.065f), new Color(0.8f, 0.4f, 0.5f), new Color(0.3f, 0.05f, 0.1f)),
            P("Crack", null, new Vector3(0f, 0.11f, 0.036f), new Vector3(0f, 0f, 20f), Shape.Box, new Vector3(0.01f, 0.08f, 0.005f), new Color(0.1f, 0f, 0.02f)),
        ],
    };

    /// <summary>A relic pick-up with its four looks as children; the spawner shows the one of the chosen hunter.</summary>
    public static GameObject RelicLooks(Transform? parent = null)
    {
        var root = new GameObject("Relic");
        if (parent is not null)
        {
            root.transform.SetParent(parent, false);
        }

        for (int i = 0; i < Hunters.Count; i++)
        {
            GameObject look = ModelBuilder.Build($"Look {i}", Relic(i), root.transform);
            look.SetActive(false);
        }

        return root;
    }

    /// <summary>The sound point a whistle leaves: a pale ring on the floor that the effect pulses.</summary>
    public static List<PartSpec> SoundPoint() =>
    [
        P("Ring", null, new Vector3(0f, 0.02f, 0f), Vector3.zero, Shape.Cylinder, new Vector3(0.9f, 0.02f, 0.9f), new Color(0.9f, 0.9f, 1f, 0.35f), new Color(0.5f, 0.55f, 0.8f)),
        P("Core", null, new Vector3(0f, 0.03f, 0f), Vector3.zero, Shape.Cylinder, new Vector3(0.3f, 0.02f, 0.3f), new Color(1f, 1f, 1f, 0.6f), new Color(0.7f, 0.75f, 1f)),
    ];

    private static ParticleSystem Effect(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f); // the cone points up
        return go.AddComponent<ParticleSystem>();
    }

    public static ParticleSystem Fire(Transform parent, Vector3 at, float scale = 1f)
    {
        ParticleSystem p = Effect(parent, "Fire", at);
        p.emissionRate = 40f * scale;
        p.startLifetime = 0.8f;
        p.startSpeed = 0.9f * scale;
        p.startSize = 0.35f * scale;
        p.endSizeScale = 0.2f;
        p.startColor = new Color(1f, 0.55f, 0.15f, 0.9f);
        p.endColor = new Color(0.8f, 0.1f, 0.02f, 0f);
        p.coneAngle = 18f;
        p.gravityModifier = -0.1f;
        return p;
    }

    public static ParticleSystem Smoke(Transform parent, Vector3 at, bool playing = false)
    {
        ParticleSystem p = Effect(parent, "Smoke", at);
        p.playOnAwake = playing;
        p.emissionRate = 12f;
        p.startLifetime = 3f;
        p.startSpeed = 0.6f;
        p.startSize = 0.4f;
        p.endSizeScale = 3f;
        p.startColor = new Color(0.25f, 0.25f, 0.25f, 0.5f);
        p.endColor = new Color(0.15f, 0.15f, 0.15f, 0f);
        p.coneAngle = 12f;
        p.additive = false;
        return p;
    }

    /// <summary>Water running from a tap: fast, thin and falling.</summary>
    public static ParticleSystem Water(Transform parent, Vector3 at)
    {
        ParticleSystem p = Effect(parent, "Water", at);
        p.transform.localRotation = Quaternion.Euler(90f, 0f, 0f); // straight down
        p.emissionRate = 60f;
        p.startLifetime = 0.35f;
        p.startSpeed = 1.2f;
        p.startSize = 0.04f;
        p.endSizeScale = 1f;
        p.startColor = new Color(0.6f, 0.75f, 0.9f, 0.7f);
        p.endColor = new Color(0.6f, 0.75f, 0.9f, 0.2f);
        p.coneAngle = 3f;
        p.gravityModifier = 1f;
        return p;
    }

    /// <summary>Dust motes hanging in a room, caught by the flashlight.</summary>
    public static ParticleSystem Dust(Transform parent, Vector3 at)
    {
        ParticleSystem p = Effect(parent, "Dust", at);
        p.emissionRate = 4f;
        p.startLifetime = 8f;
        p.startSpeed = 0.05f;
        p.startSize = 0.02f;
        p.endSizeScale = 1f;
        p.startColor = new Color(0.8f, 0.75f, 0.65f, 0.35f);
        p.endColor = new Color(0.8f, 0.75f, 0.65f, 0f);
        p.coneAngle = 180f;
        return p;
    }

    /// <summary>A one-off burst: splinters when a decoy breaks, red mist when the hunter is hit or a bot dies.</summary>
    public static ParticleSystem Burst(Transform parent, Vector3 at, Color color, string name)
    {
        ParticleSystem p = Effect(parent, name, at);
        p.playOnAwake = false;
        p.loop = false;
        p.emissionRate = 0f;
        p.burstCount = 30;
        p.duration = 0.2f;
        p.startLifetime = 0.7f;
        p.startSpeed = 2.5f;
        p.startSize = 0.08f;
        p.endSizeScale = 0.3f;
        p.startColor = color;
        p.endColor = color with { a = 0f };
        p.coneAngle = 70f;
        p.gravityModifier = 0.6f;
        p.additive = false;
        return p;
    }
}
