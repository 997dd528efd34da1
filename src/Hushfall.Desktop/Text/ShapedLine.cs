/*
 * Holds one line's font runs, placed left to right, with their summed width.
 */
namespace Hushfall.Desktop.Text;

internal sealed class ShapedLine
{
    public List<ShapedRun> Runs { get; } = new();

    public float Width { get; set; }
}
