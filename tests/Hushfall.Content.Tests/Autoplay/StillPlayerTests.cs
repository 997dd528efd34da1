/*
 * Runs one headless Find Relic game per room of the house, with the player placed in the middle
 * and given no input, and requires the hunter to start tracking within the time limit. Rooms
 * supplies the room names as test cases, and the test looks the room up again by name, starts the
 * game through FindRelicStart, moves the player and steps the engine until the chase begins.
 * Errors logged along the way also fail the test.
 */
using Hushfall.Content.Level;
using Hushfall.Content.Scenes;
using Hushfall.Content.Tests.Scenes;
using Hushfall.Engine;
using Hushfall.Engine.Navigation;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Microsoft.Extensions.Logging;
using Xunit.Abstractions;

namespace Hushfall.Content.Tests.Autoplay;

/// <summary>
/// A player who hides in one room of the house and never moves must still be hunted down: wherever they
/// stand, the hunter comes for them.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class StillPlayerTests
{
    private const float ChaseWithin = 90f;

    private readonly GameContent _content;
    private readonly ITestOutputHelper _output;

    public StillPlayerTests(ContentFixture f, ITestOutputHelper output)
    {
        _content = f.Content;
        _output = output;
    }

    public static TheoryData<string> Rooms()
    {
        var rooms = new TheoryData<string>();
        foreach (Room room in HouseLevel.Build().rooms)
        {
            rooms.Add(room.name);
        }

        return rooms;
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void A_player_standing_still_in_the_middle_of_any_room_is_chased_within_ninety_seconds(string roomName)
    {
        // Single also demands that room names be unique; two rooms with one name would throw here.
        Room room = HouseLevel.Build().rooms.Single(r => r.name == roomName);
        var errors = new List<string>();
        using var engine = new Engine.Engine(new EngineOptions { Seed = 3 });
        // Subscribed before the game starts, so errors during loading count too.
        engine.Logged += (level, message, _) =>
        {
            if (level >= LogLevel.Error)
            {
                errors.Add(message);
            }
        };
        FindRelicStart.Begin(engine, _content);
        Player player = Player.Instance!;
        player.ToggleCheatHealth(); // a catch before any chase must not end the game
        Vector3 spot = new(room.area.centerX, (room.storey == 0 ? 0f : HouseLevel.Upper) + 0.1f, room.area.centerZ);
        // The exact centre may be covered by furniture, so the nearest walkable point within 3
        // units will do.
        Assert.True(NavMesh.SamplePosition(spot, out NavMeshHit hit, 3f, NavMesh.AllAreas), $"no floor in the {roomName}");
        CharacterController body = player.GetComponent<CharacterController>()!;
        // The controller is off while the transform is written directly, which makes this a jump
        // and not a walk, and on again before the next step.
        body.enabled = false;
        player.transform.position = hit.position + new Vector3(0f, 0.05f, 0f);
        body.enabled = true;

        // Stays at -1 if no chase begins, which falls outside the asserted range and fails the
        // test. A chase first seen at step 90 gives 1.5 seconds; the limit is 5400 steps.
        float chasedAt = -1f;
        for (int f = 1; f <= ChaseWithin * 60f && chasedAt < 0f; f++)
        {
            engine.Step(FindRelicStart.Frame);
            if (Hunter.Instance!.CheckState(HunterState.Tracking))
            {
                chasedAt = f * FindRelicStart.Frame;
            }
        }

        _output.WriteLine($"{roomName}: first chase at {(chasedAt < 0f ? "never" : $"{chasedAt:0.0} s")}");
        Assert.InRange(chasedAt, 0f, ChaseWithin);
        Assert.Empty(errors);
    }
}
