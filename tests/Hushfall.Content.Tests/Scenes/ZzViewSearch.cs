/*
 * Searches for camera poses from which the hunter comes into clear view. For each hunter waypoint
 * and four headings it starts a fresh game and steps it until the hunter is near, ahead and
 * unhidden. The result is the test output, one line for each pose that succeeds.
 */
using Hushfall.Content.Scenes;
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Xunit.Abstractions;

namespace Hushfall.Content.Tests.Scenes;

[Collection(SceneCollection.Name)]
public sealed class ZzViewSearch
{
    private readonly GameContent _content;
    private readonly ITestOutputHelper _out;

    public ZzViewSearch(ContentFixture f, ITestOutputHelper o)
    {
        _content = f.Content;
        _out = o;
    }

    [Fact]
    public void Search()
    {
        foreach (var m in _content.level.hunterWaypoints)
        {
            foreach (float yaw in new[] { 0f, 90f, 180f, 270f })
            {
                // A new engine with the same seed keeps one pose's play from affecting the next.
                using var engine = new Engine.Engine(new EngineOptions { Seed = 1, DataDirectory = Directory.CreateTempSubdirectory("zz").FullName });
                var view = new DevView(m.position, yaw, 0f, null);
                HushfallScenes.Register(engine, _content, GameMode.M1_FindRelic, 0, view);
                SceneManager.LoadScene(0);
                // At most 2399 steps, just under 40 seconds of play.
                for (int f = 1; f < 60 * 40; f++)
                {
                    engine.Step(1f / 60f);
                    if (Hunter.Instance is not { } h || Player.Instance is not { } p || !h.gameObject.activeSelf)
                    {
                        continue;
                    }

                    Transform cam = p.playerController!.cam!;
                    // Aims 1.2 above the hunter's origin rather than at it.
                    Vector3 to = h.transform.position + new Vector3(0f, 1.2f, 0f) - cam.position;
                    float d = to.magnitude;
                    if (d < 5f || d > 9f)
                    {
                        continue;
                    }

                    float ang = Vector3.Angle(cam.forward, to);
                    if (ang > 20f)
                    {
                        continue;
                    }

                    // The ray stops at distance d, so geometry behind the hunter does not count.
                    if (Physics.Raycast(cam.position, to / d, out _, d, (1 << Content.Level.LevelGeometry.MapObjectLayer) | (1 << Content.Level.LevelGeometry.GroundLayer)))
                    {
                        continue;
                    }

                    _out.WriteLine($"{m.name} {m.position.x} {m.position.y} {m.position.z} yaw {yaw} frame {f + 1} dist {d:0.0} state {h.hunterState}");
                    // Leaves only the frame loop; the next heading follows.
                    break;
                }
            }
        }
    }
}
