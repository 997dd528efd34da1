using Hushfall.Content.Text;
using Hushfall.Engine;
using Hushfall.Engine.Localization;
using Hushfall.Engine.UI;
using Hushfall.Game.Core;

namespace Hushfall.Content.Scenes;

/// <summary>Applies the stored interface language on start and steps to the next one on the home screen's language button (its own button sounds the click).</summary>
public sealed class HomeLanguage : MonoBehaviour
{
    public Image? flag;

    /// <summary>The stored language index, or the system's language when none was ever chosen (-1).</summary>
    public static int Resolve(int stored, SystemLanguage system)
    {
        if (stored >= 0 && stored < Languages.Count)
        {
            return stored;
        }

        string name = system switch
        {
            SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional or SystemLanguage.Chinese => "Chinese",
            _ => system.ToString(),
        };
        return Math.Max(0, Languages.IndexOf(name));
    }

    public int index { get; private set; }

    public void Next()
    {
        Apply((index + 1) % Languages.Count);
        DataController.Setting_LanguageIndex = index;
    }

    protected override void Start() => Apply(Resolve(DataController.Setting_LanguageIndex, Application.systemLanguage));

    private void Apply(int i)
    {
        index = i;
        LocalizationManager.CurrentLanguage = Languages.Names[i];
        Engine.UI.Sprite[]? flags = DataController.Instance?.flagSprite;
        if (flag is not null && flags is not null && i < flags.Length)
        {
            flag.sprite = flags[i];
        }
    }
}
