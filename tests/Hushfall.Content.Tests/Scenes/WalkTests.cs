using Hushfall.Content.Level;
using Hushfall.Content.Scenes;
using Hushfall.Engine;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;

namespace Hushfall.Content.Tests.Scenes;

/// <summary>The player walking and running in the shipped house.</summary>
[Collection(SceneCollection.Name)]
public sealed class WalkTests : SceneTest
{
    public WalkTests(ContentFixture f)
        : base(f, "hushfall-walk")
    {
    }

    private HouseScene WalkFrom(Vector3 at)
    {
        HouseScene house = HushfallScenes.BuildHouse(_content, GameMode.M1_FindRelic, new DevView(at, 0f, 0f, null));
        house.hunter.gameObject.SetActive(false); // a walk, not a chase
        Frames(30); // settle on the floor
        return house;
    }

    [Fact]
    public void Shift_toggles_running_and_the_player_covers_more_ground()
    {
        // Down the hall from its south end, where two seconds at either pace stay clear of the far wall.
        HouseScene house = WalkFrom(new Vector3(0f, 0f, -7.5f));
        float start = house.player.transform.position.z;
        _engine.Input.SetKey(KeyCode.W, true);
        Frames(60);
        float walked = house.player.transform.position.z - start;

        Tap(KeyCode.LeftShift);
        float from = house.player.transform.position.z;
        Frames(60);
        float ran = house.player.transform.position.z - from;
        Assert.True(ran > walked * 1.3f, $"walked {walked} m, then ran {ran} m in the same time");

        // A second press walks again.
        Tap(KeyCode.LeftShift);
        Assert.Equal(2.5f, house.player.playerController!.speedMove);
    }

    [Fact]
    public void Space_jumps_off_the_floor_and_lands_again()
    {
        HouseScene house = WalkFrom(new Vector3(0f, 0f, -6.5f));
        float floor = house.player.transform.position.y;
        Tap(KeyCode.Space);
        float top = floor;
        for (int i = 0; i < 90; i++)
        {
            Frames(1);
            top = MathF.Max(top, house.player.transform.position.y);
        }

        Assert.True(top > floor + 0.8f, $"the jump rose only to {top} from {floor}");
        Assert.InRange(house.player.transform.position.y, floor - 0.05f, floor + 0.05f);
    }

    [Fact]
    public void Holding_w_walks_the_player_up_the_stairs_to_the_landing()
    {
        // Stand at the foot of the flight, facing up it, and hold W.
        HouseScene house = HushfallScenes.BuildHouse(_content, GameMode.M1_FindRelic, new DevView(new Vector3(2.1f, 0f, 1.4f), 0f, 0f, null));
        house.hunter.gameObject.SetActive(false); // a walk, not a chase
        Assert.NotNull(ActorSeams.joystick);
        _engine.Input.SetKey(KeyCode.W, true);
        for (int i = 0; i < 60 * 6; i++)
        {
            _engine.Step(1f / 60f);
        }

        Vector3 at = house.player.transform.position;
        Assert.True(at.y > HouseLevel.Upper - 0.3f, $"the player only got to {at}");
        Assert.True(at.z > 8f, $"the player stopped at {at}");
    }

    [Fact]
    public void Holding_w_walks_the_player_down_the_stairs_from_the_landing()
    {
        // Stand on the landing at the head of the flight, facing down it, and hold W.
        HouseScene house = HushfallScenes.BuildHouse(_content, GameMode.M1_FindRelic, new DevView(new Vector3(2.1f, HouseLevel.Upper, 9f), 180f, 0f, null));
        house.hunter.gameObject.SetActive(false);
        _engine.Input.SetKey(KeyCode.W, true);
        Stair flight = _content.level.stairs[0];
        float lowest = float.MaxValue;
        int onFlight = 0;
        for (int i = 0; i < 60 * 6; i++)
        {
            Frames(1);
            Vector3 p = house.player.transform.position;
            lowest = MathF.Min(lowest, p.y);

            // Over the flight the feet stay on it, step by step, rather than falling down the stairwell.
            if (flight.footprint.Contains(p.x, p.z))
            {
                onFlight++;
                Assert.True(MathF.Abs(p.y - flight.HeightAt(p.x, p.z)) < 0.35f, $"the player is at {p}, off the flight's {flight.HeightAt(p.x, p.z)}");
            }
        }

        // Down on the ground floor at the foot of the flight.
        Vector3 at = house.player.transform.position;
        Assert.True(at.y < 0.2f && at.z < 2f, $"the player only got to {at}");
        Assert.True(lowest > -0.1f, $"the player sank to {lowest}");
        Assert.True(onFlight > 30, $"the player was over the flight for only {onFlight} frames");
    }
}
