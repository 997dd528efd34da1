/*
 * Lays out a fixed stack of caption rows and hands them to a CaptionPanel. Build creates each row
 * with its own CaptionRow, fade group, direction arrow, "around" mark and text, switches it off,
 * and stores it in the panel by index. The index therefore fixes both the height on screen and the
 * order from old to new.
 */
using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.UI.Captions;

namespace Hushfall.Content.Scenes.Screens;

/// <summary>The sound captions: boxed lines low in the middle of the screen, over the game and under the screens.</summary>
public static class CaptionScreen
{
    public const int Rows = 4;
    public const int FontSize = 30;
    private const float RowWidth = 620f;
    private const float RowHeight = 56f;
    private const float Gap = 8f;
    private const float Lowest = 150f;

    public static CaptionPanel Build(ScreenArt art, Transform root)
    {
        RectTransform area = ScreenKit.Stretch(root, "Captions");
        CaptionPanel panel = area.gameObject.AddComponent<CaptionPanel>();
        panel.rows = new CaptionRow[Rows];

        // Row 0 is the oldest line, at the top; newer lines come in under it.
        for (int i = 0; i < Rows; i++)
        {
            // The index counts down from the top while y is measured up from the bottom. Row 0
            // lands at 150 + 3 × (56 + 8) = 342 and row 3 at 150, so Lowest is the height of the
            // newest line.
            float y = Lowest + ((Rows - 1 - i) * (RowHeight + Gap));
            RectTransform rt = ScreenKit.Place(area, "Caption " + i, ScreenKit.Bottom, new Vector2(0f, y), new Vector2(RowWidth, RowHeight));
            ScreenKit.Picture(rt, art.Panel, new Color(0f, 0f, 0f, 0.82f), sliced: true);
            CaptionRow row = rt.gameObject.AddComponent<CaptionRow>();
            row.group = rt.gameObject.AddComponent<CanvasGroup>();
            // Captions lie over the game's controls, so they must let touches through.
            row.group.blocksRaycasts = false;
            row.arrow = ScreenKit.Place(rt, "Arrow", new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(46f, 46f));
            row.arrowImage = ScreenKit.Picture(row.arrow, art.Icon("caption_arrow_0"), new Color(1f, 0.86f, 0.55f, 1f));
            row.arrowSprites = new Engine.UI.Sprite?[8];
            // The array index is the number in the icon's name, so the art needs caption_arrow_0
            // to caption_arrow_7.
            for (int e = 0; e < 8; e++)
            {
                row.arrowSprites[e] = art.Icon("caption_arrow_" + e);
            }

            // Takes the arrow's exact place and size, because the two marks share one slot.
            RectTransform around = ScreenKit.Place(rt, "Around", new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(46f, 46f));
            ScreenKit.Picture(around, art.Icon("caption_around"), new Color(1f, 0.86f, 0.55f, 1f));
            row.around = around.gameObject;
            // The text is 532 wide and moved 28 to the right, which keeps it clear of the arrow
            // slot.
            RectTransform text = ScreenKit.Place(rt, "Text", ScreenKit.Centre, new Vector2(28f, 0f), new Vector2(RowWidth - 88f, RowHeight - 8f));
            row.text = ScreenKit.Label(text, string.Empty, FontSize, FontStyle.Bold, ScreenKit.Ink);
            rt.gameObject.SetActive(false);
            panel.rows[i] = row;
        }

        return panel;
    }
}
