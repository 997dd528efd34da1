/*
 * Holds the sample phrases for the demo's text panel, each paired with its language's own name.
 * DemoScene.BuildOverlay walks the array once and makes two labels for each entry.
 */
namespace Hushfall.Desktop.Demo;

/// <summary>One line in each of the sixteen interface languages, to show every script shaped.</summary>
internal static class DemoTexts
{
    /// <summary>
    /// Array order is screen order, top to bottom. BuildOverlay's line height is fitted to sixteen
    /// entries, so a seventeenth would fall below the panel.
    /// </summary>
    public static readonly (string language, string text)[] Lines =
    [
        ("English", "Hide. The hunter is listening."),
        ("Tiếng Việt", "Trốn đi. Kẻ săn đang lắng nghe."),
        ("Русский", "Прячься. Охотник слушает."),
        ("ไทย", "ซ่อนตัว ผู้ล่ากำลังฟังอยู่"),
        ("हिन्दी", "छिप जाओ। शिकारी सुन रहा है।"),
        ("日本語", "隠れて。ハンターが聞いている。"),
        ("한국어", "숨어라. 사냥꾼이 듣고 있다."),
        ("简体中文", "快躲起来。猎人正在听。"),
        ("Français", "Cache-toi. Le chasseur écoute."),
        ("Deutsch", "Versteck dich. Der Jäger hört zu."),
        ("Español", "Escóndete. El cazador está escuchando."),
        ("Português", "Esconda-se. O caçador está ouvindo."),
        ("Italiano", "Nasconditi. Il cacciatore sta ascoltando."),
        ("Türkçe", "Saklan! Avcı dinliyor, gölgede kal."),
        ("Bahasa Indonesia", "Sembunyi. Pemburu sedang mendengarkan."),
        ("Polski", "Schowaj się. Łowca nasłuchuje."),
    ];
}
