using PhysicsApi = Hushfall.Engine.Physics;

namespace Hushfall.Engine.Tests.Physics;

/// <summary>A collider switched off and on again, as a pooled object is, keeps its body and shape for the next time.</summary>
public sealed class PooledColliderTests : PhysicsTest
{
    [Fact]
    public void A_pooled_trigger_switched_on_again_elsewhere_is_found_there_and_makes_nothing_new()
    {
        (GameObject relic, Recorder log, CharacterController mover) = RelicAndPlayer();

        // Warm: the first trip off and on makes the kept body.
        relic.SetActive(false);
        StepFixed();
        relic.SetActive(true);
        StepFixed();

        long bytes = SteadyAllocation.Least(() =>
        {
            relic.SetActive(false);
            relic.transform.position = new Vector3(5f, 1f, 0f);
            relic.SetActive(true);
            relic.transform.position = new Vector3(0f, 1f, 0f);
        });
        Assert.Equal(0, bytes);

        // Where it is now, it is hit, it reports its visitor, and where it was it is gone.
        relic.SetActive(false);
        relic.transform.position = new Vector3(8f, 1f, 0f);
        relic.SetActive(true);
        StepFixed();
        Assert.True(PhysicsApi.Raycast(new Vector3(8f, 5f, 0f), Vector3.down, 10f, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide));
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), Vector3.down, 3.9f, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide));
        mover.transform.position = new Vector3(8f, 0.2f, 0f);
        StepFixed(2);
        Assert.Contains("enter:player", log.log);
    }

    [Fact]
    public void A_trigger_switched_off_is_not_hit_and_reports_nothing()
    {
        (GameObject relic, Recorder log, CharacterController mover) = RelicAndPlayer();
        relic.SetActive(false);
        StepFixed();
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), Vector3.down, 10f, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide));
        mover.transform.position = new Vector3(0f, 0.2f, 0f);
        StepFixed(2);
        Assert.Empty(log.log);
    }

    [Fact]
    public void A_collider_resized_while_off_comes_back_at_its_new_size()
    {
        GameObject wall = Box("wall", new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 1f));
        StepFixed();
        wall.SetActive(false);
        StepFixed();
        wall.GetComponent<BoxCollider>()!.size = new Vector3(10f, 1f, 1f);
        wall.SetActive(true);
        StepFixed();
        Assert.True(PhysicsApi.Raycast(new Vector3(4f, 5f, 0f), Vector3.down, 10f));
    }

    [Fact]
    public void A_collider_destroyed_while_off_leaves_nothing_in_the_world()
    {
        GameObject wall = Box("wall", new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 1f));
        StepFixed();
        wall.SetActive(false);
        StepFixed();
        int bodies = Engine.GetSystem<PhysicsSystem>().WorldBodyCount;
        Object.Destroy(wall);
        StepFixed();
        Assert.Equal(bodies - 1, Engine.GetSystem<PhysicsSystem>().WorldBodyCount);
    }

    // A trigger relic at the origin and the player's body well away from it, after a first step.
    private (GameObject relic, Recorder log, CharacterController mover) RelicAndPlayer()
    {
        GameObject relic = Box("relic", new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 1f), trigger: true);
        var log = relic.AddComponent<Recorder>();
        CharacterController mover = Mover(new Vector3(20f, 0f, 0f));
        mover.name = "player";
        StepFixed();
        return (relic, log, mover);
    }
}
