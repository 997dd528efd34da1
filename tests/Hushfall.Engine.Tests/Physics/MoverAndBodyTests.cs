/*
 * Exercises CharacterController movement and Rigidbody simulation against small scenes of boxes
 * and spheres. The mover tests call Move or SimpleMove directly and then read the position, flags
 * or isGrounded; the body tests advance the engine with StepFixed and read the transform or
 * velocity. Callbacks are checked through a Recorder, which must be added to its object before the
 * moves or steps that should trigger it.
 */
using PhysicsApi = Hushfall.Engine.Physics;

namespace Hushfall.Engine.Tests.Physics;

public sealed class MoverAndBodyTests : PhysicsTest
{
    [Fact]
    public void WalkingIntoAWall_SlidesAlongIt_AndNeverPasses()
    {
        Floor();
        Box("wall", new Vector3(0f, 1f, 2f), new Vector3(10f, 2f, 0.2f));
        CharacterController cc = Mover(Vector3.zero);
        var log = cc.gameObject.AddComponent<Recorder>();

        // Diagonally into the wall: forward is blocked, sideways continues.
        CollisionFlags flags = CollisionFlags.None;
        for (int i = 0; i < 60; i++)
        {
            flags = cc.Move(new Vector3(0.05f, -0.05f, 0.1f));
        }

        // The wall's near face is at z 2 - 0.1 = 1.9 and the mover's radius is 0.4, so its centre
        // should stop near 1.5. The sideways moves add up to 60 x 0.05 = 3, so x above 2.9 means
        // almost none of the slide was lost.
        Vector3 p = cc.transform.position;
        Assert.True(p.z <= 1.9f - 0.4f + 0.01f, $"passed into the wall: {p}");
        Assert.True(p.z > 1.4f, $"stopped short of the wall: {p}");
        Assert.True(p.x > 2.9f, $"did not slide: {p}");
        Assert.True((flags & CollisionFlags.Sides) != 0);
        Assert.True(cc.isGrounded);
        Assert.Contains("hit:wall", log.log);
    }

    [Fact]
    public void FastMoveAtAThinWall_DoesNotTunnel()
    {
        Floor();
        Box("wall", new Vector3(0f, 1f, 2f), new Vector3(10f, 2f, 0.05f));
        CharacterController cc = Mover(Vector3.zero);

        // A single move of 20 ends far beyond a wall 0.05 thick, so testing only the end position
        // for overlap would miss it.
        cc.Move(new Vector3(0f, 0f, 20f));

        Assert.True(cc.transform.position.z < 2f);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    public void Steps_AreClimbedUpToTheStepOffset(float stepHeight, bool climbs)
    {
        Floor();
        Box("step", new Vector3(0f, stepHeight * 0.5f, 6f), new Vector3(4f, stepHeight, 8f));
        CharacterController cc = Mover(Vector3.zero);
        cc.stepOffset = 0.3f;

        for (int i = 0; i < 60; i++)
        {
            cc.Move(new Vector3(0f, -0.1f, 0.08f));
        }

        Vector3 p = cc.transform.position;
        // The step's near face is at z 6 - 4 = 2. Unblocked, 60 moves of 0.08 reach z 4.8; a
        // blocked mover stops one radius short of the face, near 1.6, and stays at floor height.
        if (climbs)
        {
            Assert.True(p.z > 2.5f, $"did not climb: {p}");
            Assert.InRange(p.y, stepHeight - 0.01f, stepHeight + 0.05f);
            Assert.True(cc.isGrounded);
        }
        else
        {
            Assert.True(p.z < 2f - 0.39f + 0.01f, $"climbed a step higher than the offset: {p}");
            Assert.InRange(p.y, -0.01f, 0.05f);
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Slopes_AreWalkedOnlyUpToTheSlopeLimit(float angle, bool walks)
    {
        Floor();
        var ramp = Box("ramp", new Vector3(0f, 0f, 6f), new Vector3(4f, 0.5f, 8f));
        // The negative angle raises the ramp's +z end, so walking forward is walking uphill.
        ramp.transform.rotation = Quaternion.Euler(-angle, 0f, 0f);
        CharacterController cc = Mover(Vector3.zero);
        cc.slopeLimit = 45f;

        for (int i = 0; i < 200; i++)
        {
            cc.Move(new Vector3(0f, -0.1f, 0.05f));
        }

        float y = cc.transform.position.y;
        if (walks)
        {
            Assert.True(y > 0.5f, $"did not walk up a {angle} degree slope: {cc.transform.position}");
        }
        else
        {
            Assert.True(y < 0.35f, $"walked up a {angle} degree slope: {cc.transform.position}");
        }
    }

    [Fact]
    public void Falling_LandsOnTheFloor_AndReportsGroundedAndBelow()
    {
        Floor();
        CharacterController cc = Mover(new Vector3(0f, 3f, 0f));
        Time.timeScale = 1f;

        float vy = 0f;
        CollisionFlags flags = CollisionFlags.None;
        for (int i = 0; i < 120; i++)
        {
            // Move takes a displacement, so the test keeps its own fall speed and multiplies by
            // Frame twice, once for speed and once for distance. The speed is not reset on
            // landing, so the floor must also stop ever longer downward moves.
            vy += -9.81f * Frame;
            flags = cc.Move(new Vector3(0f, vy * Frame, 0f));
            Assert.True(cc.transform.position.y > -0.01f, "fell through the floor");
        }

        Assert.True(cc.isGrounded);
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.Equal(0f, cc.transform.position.y, 1);
        Assert.True(PhysicsApi.CheckSphere(cc.transform.position, 0.2f));
    }

    [Fact]
    public void SimpleMove_WalksAtTheGivenSpeed_AndReportsItsVelocity()
    {
        Floor();
        CharacterController cc = Mover(Vector3.zero);
        Step();

        for (int i = 0; i < 60; i++)
        {
            Assert.True(cc.SimpleMove(new Vector3(1.5f, 0f, 0f)) || i == 0);
        }

        Assert.Equal(1.5f, cc.transform.position.x, 2);
        Assert.Equal(1.5f, cc.velocity.x, 2);
        Assert.Equal(0f, cc.velocity.y, 2);
    }

    [Fact]
    public void HeadHittingACeiling_ReportsAbove()
    {
        Floor();
        Box("ceiling", new Vector3(0f, 2.5f, 0f), new Vector3(4f, 0.2f, 4f));
        CharacterController cc = Mover(Vector3.zero);

        CollisionFlags flags = cc.Move(new Vector3(0f, 1f, 0f));

        // The ceiling's underside is at 2.5 - 0.1 = 2.4 and the mover is 1.8 tall, so it can rise
        // about 0.6 before its head touches.
        Assert.True((flags & CollisionFlags.Above) != 0);
        Assert.True(cc.transform.position.y < 0.6f);
    }

    [Fact]
    public void MoverInsideATrigger_FiresIt()
    {
        Floor();
        GameObject volume = Box("volume", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 2f), trigger: true);
        var log = volume.AddComponent<Recorder>();
        CharacterController cc = Mover(Vector3.zero);
        // This step runs with the mover still outside the volume, so the single enter comes from
        // the move below. Reaching z 3 shows that the trigger did not block it.
        StepFixed();

        cc.Move(new Vector3(0f, 0f, 3f));
        StepFixed();

        Assert.Equal(new[] { "enter:mover" }, log.log);
        Assert.Equal(3f, cc.transform.position.z, 2);
    }

    [Fact]
    public void ThrownBody_FallsAndComesToRestOnTheFloor()
    {
        Floor();
        var stick = Box("stick", new Vector3(0f, 2f, 0f), new Vector3(0.1f, 0.1f, 0.6f));
        var log = stick.AddComponent<Recorder>();
        var body = stick.AddComponent<Rigidbody>();
        body.mass = 0.5f;
        body.velocity = new Vector3(0f, 2f, 5f);

        StepFixed(300);

        Vector3 p = stick.transform.position;
        Assert.True(p.z > 1f, $"did not fly forward: {p}");
        // Lying flat, the stick has its centre at 0.05; the upper bound also admits it standing on
        // end, with its centre at 0.3.
        Assert.InRange(p.y, 0.03f, 0.35f);
        Assert.True(body.velocity.magnitude < 0.05f, $"still moving: {body.velocity}");
        Assert.Equal("collide:floor", log.log[0]);
    }

    [Fact]
    public void BodyLeavingTheFloor_EndsTheCollision_OnBothSides()
    {
        GameObject floor = Floor();
        var floorLog = floor.AddComponent<Recorder>();
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0f, 0.6f, 0f);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        var log = ball.AddComponent<Recorder>();
        StepFixed(30);

        // The ball settles during the first 30 steps, and the lift to y 5 then ends the contact.
        // The exact logs also demand that it did not part from the floor and touch it again while
        // settling.
        body.position = new Vector3(0f, 5f, 0f);
        body.velocity = Vector3.zero;
        StepFixed(2);

        Assert.Equal(new[] { "collide:floor", "uncollide:floor" }, log.log);
        Assert.Equal(new[] { "collide:ball", "uncollide:ball" }, floorLog.log);
    }

    [Fact]
    public void TriggerUnderABody_ReportsToTheBodysObjectToo()
    {
        Floor();
        var root = new GameObject("stick");
        root.transform.position = new Vector3(0f, 3f, 0f);
        root.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
        root.AddComponent<Rigidbody>().useGravity = false;
        var rootLog = root.AddComponent<Recorder>();
        // The sensor has no Rigidbody of its own, so its trigger events also reach the parent that
        // carries the body, and attachedRigidbody gives the parent's body.
        var sensor = new GameObject("sensor");
        sensor.transform.SetParent(root.transform, false);
        var box = sensor.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1f, 1f, 1f);
        // The target begins at z 0.45, within the sensor's half size of 0.5 but clear of the
        // root's own box, which ends at 0.1.
        Box("target", new Vector3(0f, 3f, 0.55f), new Vector3(0.2f, 0.2f, 0.2f));
        StepFixed();

        Assert.Equal(new[] { "enter:target" }, rootLog.log);
        Assert.Same(root.GetComponent<Rigidbody>(), box.attachedRigidbody);
    }

    [Fact]
    public void Forces_FollowTheirModes()
    {
        var a = new GameObject("a").AddComponent<Rigidbody>();
        var b = new GameObject("b").AddComponent<Rigidbody>();
        a.useGravity = false;
        b.useGravity = false;
        a.mass = 2f;
        b.mass = 2f;

        a.AddForce(new Vector3(4f, 0f, 0f), ForceMode.Impulse);
        b.AddForce(new Vector3(4f, 0f, 0f), ForceMode.VelocityChange);
        // Impulse is divided by mass, 4 / 2 = 2, while VelocityChange is not and gives 4. Both
        // show in velocity at once, with no step between.
        Assert.Equal(2f, a.velocity.x, 3);
        Assert.Equal(4f, b.velocity.x, 3);

        a.velocity = Vector3.zero;
        a.AddForce(new Vector3(100f, 0f, 0f));
        StepFixed();
        // A force given without a mode acts over the fixed step: 100 / 2 x 0.02 = 1.
        Assert.Equal(100f / 2f * Fixed, a.velocity.x, 2);
    }

    [Fact]
    public void FrozenAxes_DoNotMove()
    {
        Floor();
        var box = Box("box", new Vector3(0f, 3f, 0f), Vector3.one);
        var body = box.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezePositionY;

        StepFixed(30);

        Assert.Equal(3f, box.transform.position.y, 3);
    }

    [Fact]
    public void KinematicBody_FollowsItsTransform_AndIgnoresGravity()
    {
        var box = Box("carried", new Vector3(0f, 3f, 0f), Vector3.one);
        var body = box.AddComponent<Rigidbody>();
        body.isKinematic = true;

        StepFixed(10);
        Assert.Equal(3f, box.transform.position.y, 4);

        box.transform.position = new Vector3(5f, 3f, 0f);
        // There is no step between the move and this ray, so the query itself must see the body at
        // its new transform.
        Assert.True(PhysicsApi.Raycast(new Vector3(5f, 10f, 0f), Vector3.down, out RaycastHit hit));
        Assert.Equal("carried", hit.collider.name);
        Assert.Same(body, hit.rigidbody);

        body.isKinematic = false;
        StepFixed(10);
        Assert.True(box.transform.position.y < 3f);
    }

    [Fact]
    public void NonsenseSizesAndMasses_AreSafe()
    {
        Floor();
        var go = Box("odd", new Vector3(0f, 2f, 0f), new Vector3(float.NaN, -1f, 0f));
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = float.PositiveInfinity;
        var body = go.AddComponent<Rigidbody>();
        // A valid mass is set first, so the test can tell that NaN leaves the earlier value in
        // place.
        body.mass = 3f;
        body.mass = float.NaN;
        body.drag = float.NaN;

        StepFixed(20);

        Assert.Equal(3f, body.mass);
        Assert.True(float.IsFinite(go.transform.position.y));
        Assert.Contains(Logs, l => l.message.Contains("mass NaN ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void IgnoredLayers_LetBodiesFallThrough()
    {
        Floor().layer = 10;
        var ball = new GameObject("ball") { layer = 12 };
        ball.transform.position = new Vector3(0f, 1f, 0f);
        ball.AddComponent<SphereCollider>().radius = 0.25f;
        ball.AddComponent<Rigidbody>();
        PhysicsApi.IgnoreLayerCollision(10, 12);

        StepFixed(50);

        // Fifty steps of 0.02 are one second of falling, about 4.9 units from y 1, so a ball that
        // passes the floor's top at 0 ends well below -1.
        Assert.True(ball.transform.position.y < -1f);
    }
}
