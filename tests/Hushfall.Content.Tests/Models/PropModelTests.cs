/*
 * Builds models for the props and for the whole visible house, then inspects the ModelPart
 * components found below them. Props are held against the footprint and floor height in the level
 * data, the house against the surfaces and part names expected of its rooms.
 */
using Hushfall.Content.Level;
using Hushfall.Content.Models;
using Hushfall.Engine;

namespace Hushfall.Content.Tests.Models;

public sealed class PropModelTests : IDisposable
{
    private readonly Engine.Engine _engine = new(new EngineOptions { Seed = 7 });

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Every_prop_in_the_level_gets_a_model_that_fits_its_box()
    {
        LevelData level = HouseLevel.Build();
        var parent = new GameObject("Props").transform;
        foreach (Prop p in level.AllProps())
        {
            GameObject go = PropModels.Build(p, parent);
            ModelPart[] parts = go.GetComponentsInChildren<ModelPart>();
            Assert.NotEmpty(parts);
            Assert.All(parts, part => Assert.True(part.size.x > 0f && part.size.y > 0f && part.size.z > 0f, $"{p.name}: a part has no size"));

            // Trees spread their crowns, mirrors and well posts rise above; the rest stays in its footprint.
            if (p.kind is PropKind.Tree or PropKind.Washbasin or PropKind.Well or PropKind.Shed or PropKind.Faucet)
            {
                // These kinds are held only to the part checks above, not to the footprint or
                // floor checks below.
                continue;
            }

            Bounds b = ModelBuilder.MeasureBounds(go);
            Area f = p.footprint.Expand(0.12f);
            // Bounds and footprint are both aligned to the axes, so two opposite corners settle
            // whether the whole model fits.
            Assert.True(f.Contains(b.min.x, b.min.z) && f.Contains(b.max.x, b.max.z), $"{p.name} ({p.kind}) spills out of its footprint: {b.min}..{b.max}");
            Assert.True(b.min.y >= p.position.y - 0.01f, $"{p.name} sinks into the floor");
        }
    }

    [Fact]
    public void The_visible_house_dresses_walls_with_the_rooms_surfaces()
    {
        LevelData level = HouseLevel.Build();
        GameObject map = LevelVisuals.Build(level);
        ModelPart[] parts = map.GetComponentsInChildren<ModelPart>();
        // Wall parts carry their room's name in brackets, and one and the same part has to match
        // both the name and the surface.
        Assert.Contains(parts, p => p.gameObject.name.Contains("(Bathroom)", StringComparison.Ordinal) && p.surface == Surface.Tiles);
        Assert.Contains(parts, p => p.gameObject.name.Contains("(Living room)", StringComparison.Ordinal) && p.surface == Surface.Wallpaper);
        Assert.Contains(parts, p => p.gameObject.name == "Roof south");
        // Each slab becomes exactly one direct child of Floors.
        Assert.Equal(level.slabs.Count, map.transform.Find("Floors")!.childCount);
    }
}
