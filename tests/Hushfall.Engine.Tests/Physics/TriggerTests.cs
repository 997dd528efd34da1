/*
 * Checks which trigger callbacks reach scripts on two overlapping objects, and when, as those
 * objects move, are switched off or are destroyed. Tests that start from Scene get a volume at the
 * origin and a visitor parked 10 units away; they then move or toggle one of them and run
 * StepFixed so that physics can notice. A Recorder on each side turns callbacks into strings such
 * as "enter:visitor", naming the other object. The asserts compare whole logs in order, so one
 * missing, extra or repeated callback fails the test.
 */
using Microsoft.Extensions.Logging;
using PhysicsApi = Hushfall.Engine.Physics;

namespace Hushfall.Engine.Tests.Physics;


public sealed class TriggerTests : PhysicsTest
{
    /// <summary>
    /// Runs one step before returning, so physics has already seen the pair apart and a later enter
    /// comes from the move made by the test. The names "volume" and "visitor" matter, because the
    /// expected log strings contain them.
    /// </summary>
    private (Recorder volume, Recorder visitor, GameObject visitorObject) Scene()
    {
        GameObject volume = Box("volume", new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 4f), trigger: true);
        var volumeLog = volume.AddComponent<Recorder>();
        CharacterController mover = Mover(new Vector3(10f, -0.9f, 0f));
        mover.name = "visitor";
        var visitorLog = mover.gameObject.AddComponent<Recorder>();
        StepFixed();
        return (volumeLog, visitorLog, mover.gameObject);
    }

    [Fact]
    public void EnterStayExit_ReachScriptsOnBothObjects()
    {
        (Recorder volume, Recorder visitor, GameObject go) = Scene();
        // Set on the volume only, which is why the visitor's expected log below has no stay entry.
        volume.recordStay = true;

        go.transform.position = new Vector3(0f, -0.9f, 0f);
        // The first step gives the enter and the second the stay; the step after moving away gives
        // the exit, with no further stay.
        StepFixed(2);
        go.transform.position = new Vector3(10f, -0.9f, 0f);
        StepFixed();

        Assert.Equal(new[] { "enter:visitor", "stay:visitor", "exit:visitor" }, volume.log);
        Assert.Equal(new[] { "enter:volume", "exit:volume" }, visitor.log);
    }

    public enum Removal
    {
        DisableCollider,
        DeactivateObject,
        DestroyObject,
    }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    public void VolumeTurnedOffWithAVisitorInside_SendsNoExit(Removal removal)
    {
        (Recorder volume, Recorder visitor, GameObject go) = Scene();
        go.transform.position = new Vector3(0f, -0.9f, 0f);
        StepFixed();
        // Fetched before the removal, so the switch works on the object itself; the volume's log
        // list can still be read after the object is destroyed.
        GameObject volumeObject = volume.gameObject;

        switch (removal)
        {
            case Removal.DisableCollider:
                volumeObject.GetComponent<BoxCollider>()!.enabled = false;
                break;
            case Removal.DeactivateObject:
                volumeObject.SetActive(false);
                break;
            default:
                Object.Destroy(volumeObject);
                break;
        }

        // Several steps, so that an exit sent late would also show up in the logs.
        StepFixed(3);

        Assert.Equal(new[] { "enter:volume" }, visitor.log);
        Assert.Equal(new[] { "enter:visitor" }, volume.log);
    }

    /// <summary>
    /// DestroyObject is not among the cases, as a destroyed object cannot be turned back on.
    /// </summary>
    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    public void VolumeTurnedBackOnAroundAVisitor_EntersAgain(Removal removal)
    {
        (Recorder volume, Recorder visitor, GameObject go) = Scene();
        go.transform.position = new Vector3(0f, -0.9f, 0f);
        StepFixed();
        var box = volume.GetComponent<BoxCollider>()!;

        for (int i = 0; i < 2; i++)
        {
            if (removal == Removal.DisableCollider)
            {
                box.enabled = false;
                // No step runs between off and on, so the new enter must come from the toggle
                // itself and not from a step that saw the collider missing.
                box.enabled = true;
            }
            else
            {
                volume.gameObject.SetActive(false);
                StepFixed();
                volume.gameObject.SetActive(true);
            }

            StepFixed();
        }

        // One enter from the first move plus one for each of the two rounds makes three, with no
        // exit in between.
        Assert.Equal(new[] { "enter:volume", "enter:volume", "enter:volume" }, visitor.log);
        Assert.Equal(new[] { "enter:visitor", "enter:visitor", "enter:visitor" }, volume.log);
    }

    [Fact]
    public void VisitorDisabledInside_SendsNoExit_AndEntersAgainWhenBack()
    {
        (Recorder volume, _, GameObject go) = Scene();
        go.transform.position = new Vector3(0f, -0.9f, 0f);
        StepFixed();

        go.SetActive(false);
        StepFixed();
        go.SetActive(true);
        StepFixed();

        Assert.Equal(new[] { "enter:visitor", "enter:visitor" }, volume.log);
    }

    [Fact]
    public void IgnoredLayerPair_ReportsNothing()
    {
        (Recorder volume, _, GameObject go) = Scene();
        volume.gameObject.layer = 11;
        go.layer = 9;
        // Set before the visitor moves in, and read back below with the layers swapped: the pair
        // has no order.
        PhysicsApi.IgnoreLayerCollision(9, 11);

        go.transform.position = new Vector3(0f, -0.9f, 0f);
        StepFixed(2);

        Assert.Empty(volume.log);
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(11, 9));
    }

    [Fact]
    public void LevelGeometryInsideAStillVolume_IsNotReported_ButAMovingVolumeReportsIt()
    {
        Floor();
        GameObject volume = Box("volume", new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var log = volume.AddComponent<Recorder>();
        StepFixed(2);
        Assert.Empty(log.log);

        // The floor overlapped the volume before this move as well, so the enter is caused by the
        // volume moving and not by a new overlap.
        volume.transform.position = new Vector3(1f, 0f, 0f);
        StepFixed();
        Assert.Equal(new[] { "enter:floor" }, log.log);
    }

    [Fact]
    public void ThrowingCallback_IsLoggedWithThePath_AndTheOtherSideStillHearsIt()
    {
        (Recorder volume, Recorder visitor, GameObject go) = Scene();
        // Gives the volume a parent so the logged path has two levels, "hunter/volume", and a bare
        // object name would not pass.
        var parent = new GameObject("hunter");
        volume.transform.SetParent(parent.transform);
        volume.throwOnEnter = true;

        go.transform.position = new Vector3(0f, -0.9f, 0f);
        StepFixed();

        Assert.Equal(new[] { "enter:volume" }, visitor.log);
        Assert.Contains(Logs, l => l.level == LogLevel.Error && l.message.Contains("hunter/volume", StringComparison.Ordinal) && l.message.Contains("OnTriggerEnter", StringComparison.Ordinal));
    }

    [Fact]
    public void TwoTriggers_ReportEachOtherOnce()
    {
        GameObject a = Box("a", Vector3.zero, Vector3.one, trigger: true);
        GameObject b = Box("b", new Vector3(5f, 0f, 0f), Vector3.one, trigger: true);
        var la = a.AddComponent<Recorder>();
        var lb = b.AddComponent<Recorder>();
        StepFixed();

        b.transform.position = new Vector3(0.5f, 0f, 0f);
        // The second step would add another enter if a lasting overlap were reported as new; a
        // pair handled once from each side would also double the entries.
        StepFixed(2);

        Assert.Equal(new[] { "enter:b" }, la.log);
        Assert.Equal(new[] { "enter:a" }, lb.log);
    }
}
