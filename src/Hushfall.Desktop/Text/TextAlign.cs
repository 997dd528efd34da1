/*
 * Says where lines narrower than the text's widest line sit; Left is the default.
 */
namespace Hushfall.Desktop.Text;

public enum TextAlign
{
    Left = 0,
    Center = 1,
    Right = 2,
}
