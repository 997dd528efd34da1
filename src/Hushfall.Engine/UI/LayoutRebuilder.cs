namespace Hushfall.Engine.UI;

/// <summary>Runs layout now rather than at the next UI pass.</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot) => UISystem.LayoutSubtree(layoutRoot);

    public static void MarkLayoutForRebuild(RectTransform rect)
    {
    }
}
