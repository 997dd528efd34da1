/*
 * Checks transform arithmetic and hierarchy: world poses derived from parents, reparenting,
 * sibling order, path lookup, and movement in local and world space. The tests build small
 * hierarchies from GameObjects and compare positions with hand-computed values through Near. No
 * test steps the engine, so results must be right as soon as a property is read.
 */
namespace Hushfall.Engine.Tests.Core;

public sealed class TransformTests : EngineTest
{
    /// <summary>
    /// Compares by distance, because rotations leave rounding errors that would fail an exact
    /// comparison.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildFollowsParentPoseAndScale()
    {
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0f, 0f, 2f);

        parent.position = new Vector3(10f, 0f, 0f);
        parent.rotation = Quaternion.Euler(0f, 90f, 0f);
        parent.localScale = new Vector3(2f, 2f, 2f);

        // Scale, then rotation, then position: (0, 0, 2) doubles to (0, 0, 4), a 90 degree turn
        // about Y makes it (4, 0, 0), and the parent's position adds 10. Reading it here also
        // gives a cached pose the chance to go stale before the parent moves below.
        Near(new Vector3(14f, 0f, 0f), child.position);
        Near(Vector3.right, child.forward);
        Near(new Vector3(0f, 0f, 2f), parent.InverseTransformPoint(child.position) / 1f);

        // The cached world pose must follow a later change of the parent.
        parent.position = Vector3.zero;
        Near(new Vector3(4f, 0f, 0f), child.position);
    }

    [Fact]
    public void SetParent_KeepsWorldPoseWhenAsked()
    {
        var parent = new GameObject("p").transform;
        parent.SetPositionAndRotation(new Vector3(5f, 1f, 0f), Quaternion.Euler(0f, 45f, 0f));
        var child = new GameObject("c").transform;
        child.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.Euler(10f, 0f, 0f));

        child.SetParent(parent, true);
        Near(new Vector3(1f, 2f, 3f), child.position);
        Assert.True(child.rotation == Quaternion.Euler(10f, 0f, 0f));

        child.SetParent(null, false);
        // A transform without a parent is its own root.
        Assert.Same(child, child.root);
    }

    [Fact]
    public void SetParent_RefusesACycle()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // b is already under a, so this would make a its own ancestor and leave root lookups
        // without an end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void SiblingOrder_AndFindByPath()
    {
        var root = new GameObject("root").transform;
        var names = new[] { "a", "b", "c" };
        foreach (string n in names)
        {
            new GameObject(n).transform.SetParent(root);
        }

        // The order changes from a, b, c to c, a, b, which puts a at index 1.
        root.Find("c")!.SetAsFirstSibling();
        Assert.Equal("c", root.GetChild(0).gameObject.name);
        Assert.Equal(1, root.Find("a")!.GetSiblingIndex());
        new GameObject("deep").transform.SetParent(root.Find("b"));
        Assert.NotNull(root.Find("b/deep"));
        Assert.Null(root.Find("a/deep"));

        int count = 0;
        foreach (Transform _ in root)
        {
            count++;
        }

        // "deep" hangs under b and isn't counted: enumeration covers direct children only.
        Assert.Equal(3, count);
    }

    [Fact]
    public void LookAtTranslateAndRotate()
    {
        var t = new GameObject("t").transform;
        t.LookAt(new Vector3(0f, 0f, -10f));
        Near(Vector3.back, t.forward);

        t.rotation = Quaternion.identity;
        t.Rotate(0f, 90f, 0f);
        t.Translate(Vector3.forward);  // in local space: now along world +X
        Near(new Vector3(1f, 0f, 0f), t.position);
        t.Translate(Vector3.forward, Space.World);
        Near(new Vector3(1f, 0f, 1f), t.position);

        t.position = Vector3.zero;
        // The offset from the pivot is (-1, 0, 0); half a turn makes it (1, 0, 0), which lands at
        // x = 2.
        t.RotateAround(new Vector3(1f, 0f, 0f), Vector3.up, 180f);
        Near(new Vector3(2f, 0f, 0f), t.position);
    }

    [Fact]
    public void TransformPointAndDirection_AreInverses()
    {
        var t = new GameObject("t").transform;
        t.SetPositionAndRotation(new Vector3(3f, -2f, 7f), Quaternion.Euler(30f, 60f, 10f));
        t.localScale = new Vector3(1f, 2f, 3f);
        var p = new Vector3(0.5f, 1.5f, -2f);
        Near(p, t.InverseTransformPoint(t.TransformPoint(p)));
        Near(p, t.InverseTransformDirection(t.TransformDirection(p)));
        // With p about 2.55 long, the scale (1, 2, 3) stretches the vector to (0.5, 3, -6), about
        // 6.73, while the direction keeps 2.55.
        Assert.Equal(p.magnitude, t.TransformDirection(p).magnitude, 4); // directions ignore scale
        Assert.NotEqual(p.magnitude, t.TransformVector(p).magnitude, 2);   // vectors do not
    }
}
