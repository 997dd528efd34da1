/*
 * Builds small hierarchies under layout groups, runs one Step so the layout pass takes place, and
 * compares the resulting rectangles. Children are created with throwaway positions, and often
 * sizes, which the group is expected to replace. World y grows upwards, so stacking from the top
 * means subtracting from the container's height.
 */
using Hushfall.Engine.UI;

namespace Hushfall.Engine.Tests.UI;

public class LayoutTests : UITest
{
    [Fact]
    public void Vertical_group_stacks_children_from_the_top_with_padding_and_spacing()
    {
        RectTransform list = Element(Root, "list", 0f, 0f, 300f, 500f);
        var group = With<VerticalLayoutGroup>(list);
        group.padding = new RectOffset(10, 10, 5, 5);
        group.spacing = 10f;
        // With height control off, the rows keep their own heights of 40, 50 and 60; their width
        // still becomes 300 - 10 - 10 = 280.
        group.childControlHeight = false;
        group.childForceExpandHeight = false;
        var rows = new List<RectTransform>();
        for (int i = 0; i < 3; i++)
        {
            rows.Add(Element(list, $"row{i}", 0f, 0f, 50f, 40f + (i * 10f)));
        }

        Step();

        // The first row starts below the padding: 500 - 5 - 40 = 455. The next ones subtract
        // spacing and height: 455 - 10 - 50 = 395, then 395 - 10 - 60 = 325.
        Assert.Equal(new Rect(10f, 455f, 280f, 40f), rows[0].GetWorldRect());
        Assert.Equal(new Rect(10f, 395f, 280f, 50f), rows[1].GetWorldRect());
        Assert.Equal(new Rect(10f, 325f, 280f, 60f), rows[2].GetWorldRect());
    }

    [Fact]
    public void Content_size_fitter_grows_a_list_to_its_rows()
    {
        RectTransform list = Element(Root, "list", 0f, 0f, 300f, 10f);
        var group = With<VerticalLayoutGroup>(list);
        group.spacing = 4f;
        group.childControlHeight = true;
        group.childForceExpandHeight = false;
        var fitter = With<ContentSizeFitter>(list);
        // The fitter takes its height from the group's preferred size, so both must work within
        // the same Step.
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 16; i++)
        {
            RectTransform row = Element(list, $"row{i}", 0f, 0f, 50f, 10f);
            With<LayoutElement>(row).preferredHeight = 60f;
        }

        Step();

        // There is one gap fewer than there are rows: 960 + 60 = 1020.
        Assert.Equal((16 * 60f) + (15 * 4f), list.rect.height, 3);
        Assert.Equal(60f, ((RectTransform)list.GetChild(15)).rect.height, 3);
    }

    [Fact]
    public void Horizontal_group_shares_extra_space_among_expanding_children()
    {
        RectTransform bar = Element(Root, "bar", 0f, 0f, 300f, 50f);
        var group = With<HorizontalLayoutGroup>(bar);
        group.childControlWidth = true;
        group.childForceExpandWidth = true;
        RectTransform a = Element(bar, "a", 0f, 0f, 10f, 10f);
        RectTransform b = Element(bar, "b", 0f, 0f, 10f, 10f);
        With<LayoutElement>(a).preferredWidth = 100f;
        Step();

        // The preferred widths are 100 and 0, which leaves 200 spare. Split evenly, that makes 100
        // + 100 = 200 and 0 + 100 = 100.
        Assert.Equal(new Rect(0f, 0f, 200f, 50f), a.GetWorldRect());
        Assert.Equal(new Rect(200f, 0f, 100f, 50f), b.GetWorldRect());
    }

    [Fact]
    public void Grid_fills_rows_of_fixed_columns()
    {
        RectTransform grid = Element(Root, "grid", 0f, 0f, 400f, 400f);
        var group = With<GridLayoutGroup>(grid);
        group.cellSize = new Vector2(100f, 50f);
        group.spacing = new Vector2(10f, 20f);
        group.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        group.constraintCount = 2;
        var cells = new List<RectTransform>();
        for (int i = 0; i < 3; i++)
        {
            cells.Add(Element(grid, $"c{i}", 0f, 0f, 1f, 1f));
        }

        Step();

        // The top row lies at 400 - 50 = 350 and the second column at 100 + 10 = 110. The third
        // cell wraps to the next row, at 350 - 20 - 50 = 280.
        Assert.Equal(new Rect(0f, 350f, 100f, 50f), cells[0].GetWorldRect());
        Assert.Equal(new Rect(110f, 350f, 100f, 50f), cells[1].GetWorldRect());
        Assert.Equal(new Rect(0f, 280f, 100f, 50f), cells[2].GetWorldRect());
    }

    [Fact]
    public void Inactive_children_take_no_space()
    {
        RectTransform list = Element(Root, "list", 0f, 0f, 100f, 300f);
        var group = With<VerticalLayoutGroup>(list);
        group.childControlHeight = false;
        group.childForceExpandHeight = false;
        RectTransform a = Element(list, "a", 0f, 0f, 10f, 50f);
        RectTransform b = Element(list, "b", 0f, 0f, 10f, 50f);
        a.gameObject.SetActive(false);
        Step();

        // The remaining child takes the top place, 300 - 50 = 250; had the inactive one kept its
        // space, this would be 200.
        Assert.Equal(250f, b.GetWorldRect().y, 3);
    }
}
