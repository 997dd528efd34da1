/*
 * Checks how a sound's place becomes a caption side with a signed bearing, and how a bearing picks
 * one of eight arrow pictures. The direction tests hand a listener position, a view vector and a
 * sound position to CaptionGeometry.Direction; the arrow test calls CaptionPanel.Eighth alone.
 * Bearings are degrees from the view, positive to the right.
 */
using Hushfall.Engine;
using Hushfall.Game.UI.Captions;

namespace Hushfall.Game.Tests.UI.Captions;

public sealed class CaptionGeometryTests
{
    /// <summary>
    /// Sides meet on the diagonals: exactly 45 degrees is still Ahead, while 5 across and 4.9
    /// forward gives 45.57 and is already Right.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 5f, CaptionDirection.Ahead, 0f)]
    [InlineData(0f, 1f, 0f, -5f, CaptionDirection.Behind, 180f)]
    [InlineData(0f, 1f, 5f, 0f, CaptionDirection.Right, 90f)]
    [InlineData(0f, 1f, -5f, 0f, CaptionDirection.Left, -90f)]
    [InlineData(0f, 1f, 5f, 5f, CaptionDirection.Ahead, 45f)]
    [InlineData(0f, 1f, 5f, 4.9f, CaptionDirection.Right, 45.57f)]
    [InlineData(0f, 1f, -5f, -5.1f, CaptionDirection.Behind, -135.57f)]
    [InlineData(1f, 0f, 0f, 5f, CaptionDirection.Left, -90f)] // looking along +X, +Z is on the left
    [InlineData(1f, 0f, 0f, -5f, CaptionDirection.Right, 90f)]
    [InlineData(-1f, 0f, -5f, 0f, CaptionDirection.Ahead, 0f)]
    [InlineData(0f, -1f, 0f, 5f, CaptionDirection.Behind, 180f)]
    public void A_sound_s_side_and_bearing_from_the_view(float fx, float fz, float sx, float sz, CaptionDirection side, float bearing)
    {
        CaptionDirection d = CaptionGeometry.Direction(Vector3.zero, new Vector3(fx, 0f, fz), new Vector3(sx, 0f, sz), out float b);

        Assert.Equal(side, d);
        Assert.Equal(MathF.Abs(bearing), MathF.Abs(b), 0.05f);
        // Straight behind may come out as 180 or -180, which are the same direction, so the sign
        // is compared only short of that.
        if (MathF.Abs(bearing) < 179f)
        {
            Assert.Equal(bearing, b, 0.05f);
        }
    }

    [Fact]
    public void Height_and_a_view_tilted_down_do_not_change_the_side()
    {
        Vector3 tilted = Quaternion.Euler(50f, 0f, 0f) * Vector3.forward;
        Assert.Equal(CaptionDirection.Ahead, CaptionGeometry.Direction(new Vector3(0f, 1.6f, 0f), tilted, new Vector3(0f, 3.5f, 4f), out _));
    }

    /// <summary>
    /// Distance is taken over the ground: 0.2 by 0.1 is about 0.22 away, so the sound counts as
    /// being at the listener although it is 2 up.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.1f)]
    [InlineData(0f, 0f)]
    public void A_sound_at_the_listener_is_all_around(float x, float z)
        => Assert.Equal(CaptionDirection.Around, CaptionGeometry.Direction(Vector3.zero, Vector3.forward, new Vector3(x, 2f, z), out _));
}

public sealed class CaptionArrowTests
{
    /// <summary>
    /// An eighth is 45 degrees wide and centred on its direction, so the first border lies at 22.5.
    /// Negative bearings wrap round: -30 is nearer -45 than 0, which is eighth 7.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(22f, 0)]
    [InlineData(23f, 1)]
    [InlineData(90f, 2)]
    [InlineData(180f, 4)]
    [InlineData(-180f, 4)]
    [InlineData(-90f, 6)]
    [InlineData(-30f, 7)]
    public void The_arrow_shown_is_the_eighth_of_a_turn_nearest_the_sound(float bearing, int eighth)
        => Assert.Equal(eighth, Hushfall.Game.UI.Captions.CaptionPanel.Eighth(bearing));
}
