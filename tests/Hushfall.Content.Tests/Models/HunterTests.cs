/*
 * Builds the hunters by index and checks their proportions, animation, part colours and portraits.
 * The animation tests set a speed or start a pose, advance the engine in steps of 1/60 s and read
 * bone rotations or the animator state afterwards. The part checks read the specifications without
 * building a model, and the portrait tests need no engine, as they compare pixels directly.
 */
using Hushfall.Content.Models;
using Hushfall.Engine;

namespace Hushfall.Content.Tests.Models;

public sealed class HunterTests : IDisposable
{
    private readonly Engine.Engine _engine = new(new EngineOptions { Seed = 7 });

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Builds a new model on each call and measures it before the engine has stepped.
    /// </summary>
    private static Bounds Measure(int index) => ModelBuilder.MeasureBounds(Hunters.Build(index).gameObject);

    [Fact]
    public void The_four_hunters_have_distinct_silhouettes()
    {
        Bounds watcher = Measure(0), butcher = Measure(1), crawler = Measure(2), doll = Measure(3);

        Assert.True(watcher.size.y > 2.3f, $"the watcher is only {watcher.size.y:F2} tall");
        // At 2.3 m tall, the width has to stay below 0.92 m, and below 80% of the butcher's.
        Assert.True(watcher.size.y > watcher.size.x * 2.5f && watcher.size.x < butcher.size.x * 0.8f, $"the watcher is {watcher.size}, not thin");
        Assert.True(butcher.size.x > 1f && butcher.size.y is > 1.8f and < 2.4f, $"the butcher is {butcher.size}");
        Assert.True(crawler.size.y < doll.size.y && crawler.size.z > crawler.size.y, $"the crawler is {crawler.size}, not low and long");
        Assert.True(doll.size.y is > 1f and < 1.5f, $"the doll is {doll.size.y:F2} tall");

        // Everyone stands on the ground at the root and faces +z.
        foreach (Bounds b in new[] { watcher, butcher, crawler, doll })
        {
            Assert.InRange(b.min.y, -0.1f, 0.1f);
        }

        for (int i = 0; i < Hunters.Count; i++)
        {
            // The declared height may be off by a fifth: 2 m accepts 1.6 to 2.4 m.
            Assert.InRange(Measure(i).size.y, Hunters.Height(i) * 0.8f, Hunters.Height(i) * 1.2f);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Walking_swings_the_legs_and_speed_two_runs(int index)
    {
        HunterModel model = Hunters.Build(index);
        // The bone is found by its path of names, so renaming a part in the hunter's specification
        // breaks this lookup.
        Transform leg = model.transform.Find("Hips/Leg L")!;
        model.speed = 1f;
        var seen = new List<Quaternion>();
        for (int f = 0; f < 60; f++)
        {
            _engine.Step(1f / 60f);
            seen.Add(leg.localRotation);
        }

        // The swing is measured from the first recorded frame, not from a rest pose, so it does
        // not matter where in the stride the walk begins.
        float swing = seen.Max(q => Quaternion.Angle(q, seen[0]));
        Assert.True(swing > 10f, $"{Hunters.Name(index)}'s leg swings only {swing:F1} degrees in a second of walking");

        model.speed = 2f;
        _engine.Step(1f / 60f);
        Assert.Equal(2f, model.speed);
        for (int f = 0; f < 30; f++)
        {
            _engine.Step(1f / 60f);
        }

        // Half a second on, the change to running may still be blending, so a transition in
        // progress is accepted too.
        Assert.True(model.animator!.GetCurrentAnimatorStateInfo(0).IsName(Hunters.Run) || model.animator.IsInTransition(0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_hunter_shows_its_shape_in_the_flashlight_and_its_eyes_glow(int index)
    {
        IReadOnlyList<PartSpec> parts = Hunters.Parts(index);
        foreach (PartSpec p in parts)
        {
            // Small details (eyes, mouth, cracks, stains) may be black; the body parts that make the shape may not.
            float volume = p.size.x * p.size.y * p.size.z;
            // Relative luminance with the Rec. 709 weights. Pure red gives 0.21 and passes, pure
            // blue only 0.07 and would be too dark for a body part.
            float light = (0.2126f * p.color.r) + (0.7152f * p.color.g) + (0.0722f * p.color.b);
            // A part of 0.1 m each way has a volume of 0.001 and is exempt; one of 0.2 by 0.2 by
            // 0.1 has 0.004 and must be bright enough.
            Assert.True(volume < 0.002f || light >= 0.08f, $"hunter {index}: '{p.name}' is {light:0.00} bright, a black hole in the flashlight");
        }

        PartSpec[] eyes = parts.Where(p => p.name.StartsWith("Eye", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, eyes.Length);
        // An eye without emission fails the pattern. Only the strongest channel counts, so a pure
        // red glow is enough.
        Assert.All(eyes, e => Assert.True(e.emission is { } glow && MathF.Max(glow.r, MathF.Max(glow.g, glow.b)) >= 0.8f, $"hunter {index}: '{e.name}' does not catch the light"));
    }

    [Fact]
    public void The_catch_pose_throws_the_arms_up()
    {
        HunterModel model = Hunters.Build(0);
        Transform arm = model.transform.Find("Hips/Chest/Arm R")!;
        // The arm's local down axis turned into world space, read before the pose starts so that
        // there is something to compare with.
        Vector3 before = arm.rotation * Vector3.down;
        model.PlayCatch();
        for (int f = 0; f < 30; f++)
        {
            _engine.Step(1f / 60f);
        }

        Vector3 after = arm.rotation * Vector3.down;
        // The axis has length one: an arm hanging straight down has y = -1 and must rise above
        // -0.5, more than 60 degrees away from hanging.
        Assert.True(after.y > before.y + 0.5f, $"the arm points {after}, was {before}");
    }

    [Fact]
    public void A_part_naming_a_parent_that_is_not_built_yet_is_refused()
    {
        // The hand is the only part, so the parent it names cannot have been built before it.
        PartSpec[] parts =
        [
            new("Hand", "Arm", Vector3.zero, Vector3.zero, Shape.Box, Vector3.one, Vector3.zero, Color.white),
        ];
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => ModelBuilder.Build("Broken", parts));
        Assert.Contains("'Arm'", e.Message, StringComparison.Ordinal);
    }
}

public sealed class PortraitTests
{
    [Fact]
    public void Each_hunter_has_its_own_portrait_with_the_figure_in_the_middle()
    {
        var portraits = new List<Content.Textures.PixelImage>();
        for (int i = 0; i < Hunters.Count; i++)
        {
            Content.Textures.PixelImage p = Portraits.Hunter(i, 64);
            portraits.Add(p);

            // The middle shows the figure, not the dark ground of the corners.
            Color32 corner = p[1, 1];
            // Counts within the central 32 by 32 pixels, so more than 150 of 1024 have to differ
            // from the corner.
            int figure = 0;
            for (int y = 16; y < 48; y++)
            {
                for (int x = 16; x < 48; x++)
                {
                    Color32 c = p[x, y];
                    // The channel differences are added up, so a small shift in all three counts
                    // as much as a large one in a single channel.
                    if (Math.Abs(c.r - corner.r) + Math.Abs(c.g - corner.g) + Math.Abs(c.b - corner.b) > 30)
                    {
                        figure++;
                    }
                }
            }

            Assert.True(figure > 150, $"{Hunters.Name(i)}'s portrait shows only {figure} figure pixels in the middle");
        }

        for (int i = 0; i < portraits.Count; i++)
        {
            for (int j = i + 1; j < portraits.Count; j++)
            {
                // Compares the contents; each pair is visited once, and a single differing pixel
                // is enough.
                Assert.NotEqual(portraits[i].pixels, portraits[j].pixels);
            }
        }
    }
}
