/*
 * Checks the vector, quaternion, scalar, bounds and colour helpers against values worked out by
 * hand. The tests share no state and need no engine or frames. Rotations are mostly judged by
 * where they send known directions rather than by their components, using Near to absorb float
 * rounding.
 */
namespace Hushfall.Engine.Tests.Core;

public sealed class MathTests
{
    /// <summary>
    /// Compares by the length of the difference. A NaN anywhere makes the comparison false, so it
    /// fails the test instead of slipping through.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True((expected - actual).magnitude < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]   // yaw right turns forward into right
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]  // pitch down turns forward into down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]   // roll leaves forward alone
    public void Euler_RotatesForwardAsALeftHandedWorldExpects(float x, float y, float z, float fx, float fy, float fz)
        => Near(new Vector3(fx, fy, fz), Quaternion.Euler(x, y, z) * Vector3.forward);

    [Fact]
    public void Euler_AppliesZThenXThenY()
    {
        // In a quaternion product the rightmost factor acts first, so this turns about Z, then X,
        // then Y, matching Euler(20, 30, 10).
        Quaternion composed = Quaternion.AngleAxis(30f, Vector3.up) * Quaternion.AngleAxis(20f, Vector3.right) * Quaternion.AngleAxis(10f, Vector3.forward);
        Assert.True(Quaternion.Euler(20f, 30f, 10f) == composed);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 170f, -100f)]
    [InlineData(80f, 300f, 5f)]
    [InlineData(90f, 45f, 0f)]   // gimbal lock: the rotation must survive even if the angles change
    [InlineData(-90f, 10f, 20f)]
    [InlineData(0f, 0f, 0f)]
    public void EulerAngles_RoundTripTheRotation(float x, float y, float z)
    {
        Quaternion q = Quaternion.Euler(x, y, z);
        Vector3 e = q.eulerAngles;
        foreach (float a in new[] { e.x, e.y, e.z })
        {
            // Angles are reported from 0 to 360, so an input of -45 can't come back unchanged and
            // the inputs are not compared directly.
            Assert.InRange(a, 0f, 360f);
        }

        Quaternion back = Quaternion.Euler(e);
        // Different angles can describe one rotation, so the result is compared through two
        // perpendicular directions. Forward alone would miss an error in roll.
        Near(q * Vector3.forward, back * Vector3.forward);
        Near(q * Vector3.up, back * Vector3.up);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]  // straight up: the up hint is parallel and must not produce NaN
    [InlineData(-0.3f, -0.8f, 0.5f)]
    public void LookRotation_PointsForwardAlongTheDirection(float x, float y, float z)
    {
        var dir = new Vector3(x, y, z);
        Quaternion q = Quaternion.LookRotation(dir);
        // The input need not be unit length, but a rotated forward always is, hence the normalized
        // expectation.
        Near(dir.normalized, q * Vector3.forward);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]  // opposite directions
    [InlineData(1f, 1f, 0f, 0f, 1f, 1f)]
    public void FromToRotation_MapsOneDirectionOntoTheOther(float ax, float ay, float az, float bx, float by, float bz)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        // For opposite directions the cross product is zero and gives no axis, so a perpendicular
        // one has to be found another way. The test accepts whichever is used, as it checks only
        // where a ends up.
        Near(b.normalized, Quaternion.FromToRotation(a, b) * a.normalized);
    }

    [Fact]
    public void Angles_AndSignedAngles()
    {
        Assert.Equal(90f, Vector3.Angle(Vector3.forward, Vector3.right), 3);
        Assert.Equal(90f, Vector3.SignedAngle(Vector3.forward, Vector3.right, Vector3.up), 3);
        Assert.Equal(-90f, Vector3.SignedAngle(Vector3.forward, Vector3.left, Vector3.up), 3);
        Assert.Equal(45f, Quaternion.Angle(Quaternion.identity, Quaternion.Euler(0f, 45f, 0f)), 2);
        // The raw difference is 340 degrees; the short way round is -20.
        Assert.Equal(-20f, Mathf.DeltaAngle(10f, 350f), 4);
        // A zero vector has no direction, and normalizing it must give zero rather than divide by
        // its length.
        Assert.Equal(0f, Vector3.zero.normalized.magnitude);
    }

    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    public void Clamp_StaysInRange(float v, float min, float max, float expected) => Assert.Equal(expected, Mathf.Clamp(v, min, max));

    [Fact]
    public void MoveTowards_NeverOvershoots()
    {
        // A full step would reach 10.5, so the result must stop at the target.
        Assert.Equal(10f, Mathf.MoveTowards(9.5f, 10f, 1f));
        Near(new Vector3(0f, 0f, 1f), Vector3.MoveTowards(Vector3.zero, new Vector3(0f, 0f, 5f), 1f));
        Near(new Vector3(0f, 0f, 5f), Vector3.MoveTowards(new Vector3(0f, 0f, 4.5f), new Vector3(0f, 0f, 5f), 1f));
    }

    [Fact]
    public void Bounds_ContainEncapsulateAndRayHits()
    {
        // The second argument is the full size, so the box runs from -1 to 1 on each axis. A point
        // at 1 lies on the face and counts as inside.
        var b = new Bounds(Vector3.zero, new Vector3(2f, 2f, 2f));
        Assert.True(b.Contains(new Vector3(1f, 0f, 0f)));
        Assert.False(b.Contains(new Vector3(1.1f, 0f, 0f)));
        b.Encapsulate(new Vector3(3f, 0f, 0f));
        // Only x grows to take in the point at 3; y and z keep their 1.
        Assert.Equal(new Vector3(3f, 1f, 1f), b.max);
        Assert.True(b.IntersectRay(new Ray(new Vector3(-5f, 0f, 0f), Vector3.right), out float d));
        // The ray starts at x = -5 and enters through the face at x = -1, which is 4 away.
        Assert.Equal(4f, d, 4);
        Assert.False(b.IntersectRay(new Ray(new Vector3(-5f, 5f, 0f), Vector3.right)));
    }

    /// <summary>
    /// Eight digits put alpha last, so 80 hex is 128 / 255, or 0.50196. The rejected rows lack the
    /// hash, have five digits, or use a letter outside A to F.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f, true)]
    [InlineData("#00ff0080", 0f, 1f, 0f, 0.50196f, true)]
    [InlineData("#fff", 1f, 1f, 1f, 1f, true)]
    [InlineData("red", 0f, 0f, 0f, 0f, false)]
    [InlineData("#12345", 0f, 0f, 0f, 0f, false)]
    [InlineData("#GGGGGG", 0f, 0f, 0f, 0f, false)]
    public void Color_ParsesHtmlHex(string html, float r, float g, float b, float a, bool ok)
    {
        Assert.Equal(ok, Color.TryParseHtml(html, out Color c));
        // When parsing is expected to fail the colour isn't compared, so the zeros in those rows
        // are only fillers.
        Assert.True(c == new Color(r, g, b, a) || !ok, $"{html} gave {c}");
    }
}
