/*
 * Checks what the player does with objects in reach in the modes with disguises, decoys and
 * carried items. Small fakes stand in for the mode's objects and record what the player hands
 * them, so the tests can compare references and calls. Objects are found through trigger overlaps:
 * a test places a tagged box about 1.5 in front of the player and steps a few frames before it
 * reads the result. The static ModePools delegates supply the decoy and the sound point, and must
 * be set before the player method that takes from them is called.
 */
using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;

namespace Hushfall.Game.Tests.Actors;

public sealed class FakeChangeObject : MonoBehaviour, IChangeObjectHidden
{
    public bool highlighted;

    /// <summary>
    /// Each fake gets its own instance, so a reference check tells whose look was taken.
    /// </summary>
    public SkinMeshData? skinData { get; set; } = new();

    public void ToggleHighlight(bool isOn) => highlighted = isOn;
}

public sealed class FakeLook : IModelLook
{
    /// <summary>
    /// Stays null until a look is applied, and then holds the very reference that was passed.
    /// </summary>
    public SkinMeshData? applied;

    public void ApplyLook(SkinMeshData skinData) => applied = skinData;
}

public sealed class FakeDecoy : MonoBehaviour, IDuplicateObject
{
    public SkinMeshData? spawnedWith;
    public Transform? spawnedFrom;

    /// <summary>
    /// Only stores its arguments and does not place itself, so the position and scale the test
    /// reads come from the caller.
    /// </summary>
    public void Spawn(SkinMeshData? skinData, Transform model)
    {
        spawnedWith = skinData;
        spawnedFrom = model;
    }
}

public sealed class FakeCarry : MonoBehaviour, ICarryObject
{
    public readonly List<string> calls = new();
    /// <summary>
    /// The one target this item may be delivered to. While it is null, every real target is
    /// refused.
    /// </summary>
    public BaseObjectInteract? accepts;

    public Vector3 holderPosition => new(0.1f, 0.2f, 0.3f);

    public Quaternion holderRotation => Quaternion.Euler(0f, 90f, 0f);

    public bool CheckTarget(BaseObjectInteract target) => ReferenceEquals(target, accepts);

    public void DropDown() => calls.Add("DropDown");

    /// <summary>
    /// Records only the z part of the direction, rounded to two decimals, so a throw straight ahead
    /// reads as 1 despite small float errors.
    /// </summary>
    public void Throw(Vector3 dir, float force) => calls.Add($"Throw({dir.z:0.##},{force})");
}

public sealed class FakeTarget : BaseObjectInteract, ITargetObject
{
    /// <summary>
    /// Returns the component itself, so the object the player ends up with can be compared by
    /// reference with the one the carried item accepts.
    /// </summary>
    public BaseObjectInteract interact => this;
}

public sealed class PlayerModeObjectTests : PlayerTest
{
    private OffScreenIndicator _wayPoint = null!;
    private readonly FakeLook _look = new();

    private Player MakeDisguisablePlayer()
    {
        Player p = MakePlayer(Vector3.zero);
        p.modelLook = _look;
        _wayPoint = new GameObject("WayPoint").AddComponent<OffScreenIndicator>();
        // Starts hidden, so that a marker found showing later must have been shown by the player.
        _wayPoint.isHide = true;
        p.wayPoint = _wayPoint;
        return p;
    }

    private static FakeChangeObject Disguise(string name, Vector3 at)
    {
        GameObject go = Box(name, at, new Vector3(0.6f, 0.6f, 0.6f), (int)LayerDefine.Triggers, trigger: true, tag: TagDefine.M2_ChangeObject);
        // The turn and the uneven scale differ from the model's defaults, so copying the object's
        // shape leaves a visible trace.
        go.transform.rotation = Quaternion.Euler(0f, 30f, 0f);
        go.transform.localScale = new Vector3(2f, 1f, 1f);
        return go.AddComponent<FakeChangeObject>();
    }

    [Fact]
    public void ADisguiseObjectInReachIsHighlightedAndMarked()
    {
        Player p = MakeDisguisablePlayer();
        FakeChangeObject a = Disguise("A", new Vector3(-0.4f, 1f, 1.5f));
        Step(3);
        Assert.Same(a, p.curChangeObject);
        Assert.True(a.highlighted);
        Assert.False(_wayPoint.isHide);
        Assert.Equal(a.transform.position, _wayPoint.position);

        // A stays in reach while B enters. The newest object wins, and the earlier one must lose
        // its highlight.
        FakeChangeObject b = Disguise("B", new Vector3(0.4f, 1f, 1.5f));
        Step(3);
        Assert.Same(b, p.curChangeObject);
        Assert.False(a.highlighted);
        Assert.True(b.highlighted);

        // A's exit must not clear the marker or the current object, because B holds both by now.
        a.transform.position = new Vector3(-10f, 1f, 0f); // the other one leaves
        Step(3);
        Assert.False(_wayPoint.isHide);
        Assert.Same(b, p.curChangeObject);

        // Only when the current object itself leaves are the marker, the highlight and the
        // reference all cleared.
        b.transform.position = new Vector3(10f, 1f, 0f);
        Step(3);
        Assert.True(_wayPoint.isHide);
        Assert.Null(p.curChangeObject);
        Assert.False(b.highlighted);
    }

    [Fact]
    public void ChangeObjectTakesTheLookAndTheShapeOfTheObjectInReach()
    {
        Player p = MakeDisguisablePlayer();
        FakeChangeObject a = Disguise("A", new Vector3(0f, 1f, 1.5f));
        Step(3);
        p.ChangeObject();
        Assert.Same(a.skinData, _look.applied);
        Assert.Equal(Vector3.zero, p.model!.localPosition);
        // The object's world rotation can be compared with the model's local one because the
        // player has not turned. The angle check allows for float rounding.
        Assert.True(Quaternion.Angle(a.transform.rotation, p.model.localRotation) < 0.01f);
        Assert.Equal(new Vector3(2f, 1f, 1f), p.model.localScale);
        // Taking the disguise uses up the current object, although the box has not moved out of
        // reach.
        Assert.Null(p.curChangeObject);
        Assert.True(_wayPoint.isHide);
    }

    [Fact]
    public void LockingLeavesTheModelInPlaceAndClearsTheObjectInReach()
    {
        Player p = MakeDisguisablePlayer();
        FakeChangeObject a = Disguise("A", new Vector3(0f, 1f, 1.5f));
        Step(3);
        p.LockedTransform(true);
        Assert.True(p.GetIsLockedStatus());
        Assert.Null(p.curChangeObject);
        Assert.False(a.highlighted);
        Assert.True(_wayPoint.isHide);
        // The model is detached from the player while locked. As a child it would turn along with
        // the body whenever the player looks around.
        Assert.Null(p.model!.parent);

        HeldDrag = new Vector2(300f, 0f);
        Step(10);
        Assert.Equal(Quaternion.identity, p.model.rotation); // the camera turns, the model stays
        // Calls the entry point directly, as if a trigger had just reported the object, to show
        // that the lock itself refuses it.
        p.AddChangeObject(a);
        Assert.Null(p.curChangeObject); // nothing is taken while locked
        Assert.True(_wayPoint.isHide);

        p.LockedTransform(false);
        Assert.Same(p.transform, p.model.parent);
    }

    [Fact]
    public void ADecoyTakesTheCurrentLookNearTheModel()
    {
        Player p = MakeDisguisablePlayer();
        var decoyGo = new GameObject("Decoy");
        // Starts inactive, so that finding it active later shows that Duplicate switched it on.
        decoyGo.SetActive(false);
        FakeDecoy decoy = decoyGo.AddComponent<FakeDecoy>();
        ModePools.takeDuplicate = () => decoy;
        FakeChangeObject a = Disguise("A", new Vector3(0f, 1f, 1.5f));
        Step(3);
        p.ChangeObject();
        // The current object is already null at this point, so the decoy's look has to come from
        // what the player kept when it changed.
        p.Duplicate();
        Assert.True(decoyGo.activeSelf);
        Assert.Same(a.skinData, decoy.spawnedWith);
        Assert.Same(p.model, decoy.spawnedFrom);
        Vector3 d = decoyGo.transform.position - p.model!.position;
        // The decoy is offset on the ground plane only, by at most 0.5 on each axis, and keeps the
        // model's height.
        Assert.Equal(0f, d.y, 4);
        Assert.InRange(MathF.Abs(d.x), 0f, 0.5f);
        Assert.InRange(MathF.Abs(d.z), 0f, 0.5f);
        // The model took the scale (2, 1, 1) from the disguise, so this would fail if the decoy
        // kept its own default scale.
        Assert.Equal(p.model.localScale, decoyGo.transform.localScale);
    }

    [Fact]
    public void CarryingShowsThrowAndDeliversOnlyToAnAcceptingTarget()
    {
        Player p = MakeDisguisablePlayer();
        var carried = new GameObject("Box");
        // A scale of 3 makes it visible that carrying brings the object to scale one in the hand.
        carried.transform.localScale = new Vector3(3f, 3f, 3f);
        FakeCarry carry = carried.AddComponent<FakeCarry>();
        p.CarryOn(carried.transform, carry);
        Assert.True(HudRecord.ThrowShown);
        // Leaves time for the object to reach the hand, where it must sit at the offset given by
        // holderPosition.
        StepSeconds(0.6f);
        Assert.Same(p.rightHandHolder, carried.transform.parent);
        Assert.Equal(Vector3.one, carried.transform.localScale);
        Assert.True((carry.holderPosition - carried.transform.localPosition).magnitude < 1e-4f);

        GameObject wrongGo = Box("Wrong", new Vector3(0f, 1f, 1.5f), new Vector3(0.5f, 0.5f, 0.5f), (int)LayerDefine.Triggers, trigger: true, tag: TagDefine.MissionItem);
        wrongGo.AddComponent<FakeTarget>();
        Step(3);
        // No accepted target is set yet, so the item refuses this one and no button is offered,
        // although the box is in reach.
        Assert.False(HudRecord.InteractShown);
        // Clears the spot first, since the accepting target goes to the same place.
        wrongGo.SetActive(false);

        GameObject rightGo = Box("Right", new Vector3(0f, 1f, 1.5f), new Vector3(0.5f, 0.5f, 0.5f), (int)LayerDefine.Triggers, trigger: true, tag: TagDefine.MissionItem);
        carry.accepts = rightGo.AddComponent<FakeTarget>();
        Step(3);
        Assert.True(HudRecord.InteractShown);
        Assert.Same(carry.accepts, p.curInteract);

        p.DropDown();
        Assert.False(HudRecord.ThrowShown);
        Assert.Null(carried.transform.parent);
        Assert.Equal(new[] { "DropDown" }, carry.calls);
        Assert.Null(p.carryObject);
        // The reference to the carried item was cleared by the first drop, so a second one must
        // not reach the item again.
        p.DropDown(); // nothing carried: nothing
        Assert.Single(carry.calls);
    }

    [Fact]
    public void AThrowLetsGoForwardWithForceFive()
    {
        Player p = MakeDisguisablePlayer();
        var carried = new GameObject("Box");
        FakeCarry carry = carried.AddComponent<FakeCarry>();
        p.CarryOn(carried.transform, carry);
        // Follows CarryOn with no frame between, so a throw has to let go properly even when the
        // carry has only just begun.
        p.Throw();
        // The player faces +z, so the recorded direction is 1; the second number is the force.
        Assert.Equal(new[] { "Throw(1,5)" }, carry.calls);
        Assert.Null(carried.transform.parent);
        Assert.Null(p.carryObject);
    }

    [Fact]
    public void TheWarningLeavesASoundPointAtThePlayer()
    {
        Player p = MakeDisguisablePlayer();
        var point = new GameObject("SoundPoint");
        point.SetActive(false);
        ModePools.takeSoundPoint = () => point;
        p.transform.position = new Vector3(3f, 0f, 4f);
        p.WarningSound();
        Assert.True(point.activeSelf);
        Assert.Equal(new Vector3(3f, 0f, 4f), point.transform.position);
    }

    [Fact]
    public void PauseAndTheEndHideTheMarkerAndTheHighlight()
    {
        Player p = MakeDisguisablePlayer();
        FakeChangeObject a = Disguise("A", new Vector3(0f, 1f, 1.5f));
        Step(3);
        p.TogglePausePlayer(true);
        Assert.False(a.highlighted);
        Assert.True(_wayPoint.isHide);
        // The object is still in reach, so resuming has to bring back both the highlight and the
        // marker.
        p.TogglePausePlayer(false);
        Assert.True(a.highlighted);
        Assert.False(_wayPoint.isHide);
        // Passing true hides the marker, even with an object in reach.
        p.ToggleWayPoint(true);
        Assert.True(_wayPoint.isHide);
    }
}
