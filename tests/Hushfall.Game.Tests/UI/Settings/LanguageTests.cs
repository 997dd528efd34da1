/*
 * Checks how the game's language is chosen, stored and shown, and how the language list behaves.
 * Most tests set the stored preference or the system language first, call BuildScreens so that
 * startup resolves it, then drive the settings and language popups through their buttons. The
 * results are read back from PlayerPrefs, LocalizationManager, the flag sprites and the scroll
 * view. The order matters, because the choice is resolved while the screens are built.
 */
using Hushfall.Engine;
using Hushfall.Engine.Localization;
using Hushfall.Engine.Tweening;
using Hushfall.Engine.UI;
using Hushfall.Game.Core;
using Hushfall.Game.UI.Hud;
using Hushfall.Game.UI.Settings;

namespace Hushfall.Game.Tests.UI.Settings;

public sealed class LanguageTests : SettingsTest
{
    [Theory]
    [InlineData(SystemLanguage.French, 5, "French")]
    [InlineData(SystemLanguage.Japanese, 1, "Japanese")]
    [InlineData(SystemLanguage.Hindi, 15, "Hindi")]
    [InlineData(SystemLanguage.Unknown, 0, "English")]
    [InlineData(SystemLanguage.Arabic, 0, "English")] // not offered
    [InlineData(SystemLanguage.ChineseSimplified, 0, "English")] // reported under another name than the table's
    public void The_first_run_takes_the_system_language_keeps_it_and_shows_its_flag(SystemLanguage system, int index, string language)
    {
        Engine.App.systemLanguage = system;
        // Before the screens are built the index is -1, meaning nothing has been chosen, so the
        // values below must come from BuildScreens.
        Assert.Equal(-1, DataController.Setting_LanguageIndex);

        BuildScreens();

        Assert.Equal(index, PlayerPrefs.GetInt(PrefData.KeyLanguage, -99));
        Assert.Equal(index, DataController.Setting_LanguageIndex);
        Assert.Equal(language, LocalizationManager.CurrentLanguage);
        Assert.Equal(language + " title", LocalizationManager.GetTranslation("title"));
        Assert.Same(Data.flagSprite[index], Settings.langImage!.sprite);
    }

    /// <summary>
    /// The table has 16 languages, so valid indexes run from 0 to 15 and 16 is the first one past
    /// the end.
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(99)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    public void A_stored_language_no_language_has_is_resolved_again_from_the_system_and_kept(int stored)
    {
        PlayerPrefs.SetInt(PrefData.KeyLanguage, stored);
        // The preference is written before the data controller is made, so the controller meets
        // the stored value from the start. It is given the flags again because the screens show
        // them.
        MakeDataController().flagSprite = Data.flagSprite;
        Engine.App.systemLanguage = SystemLanguage.French;

        BuildScreens();

        Assert.Equal(5, PlayerPrefs.GetInt(PrefData.KeyLanguage));
        Assert.Equal("French", LocalizationManager.CurrentLanguage);
    }

    [Fact]
    public void A_stored_choice_wins_over_the_system_language()
    {
        // Index 11 is Thai, which differs from both the system language and the English fallback,
        // so neither could pass for the stored choice.
        PlayerPrefs.SetInt(PrefData.KeyLanguage, 11);
        MakeDataController().flagSprite = Data.flagSprite;
        Engine.App.systemLanguage = SystemLanguage.French;

        BuildScreens();

        Assert.Equal("Thai", LocalizationManager.CurrentLanguage);
        Assert.Equal(11, PlayerPrefs.GetInt(PrefData.KeyLanguage));
    }

    [Fact]
    public void The_list_holds_every_language_in_table_order_with_its_flag_and_native_name_marking_the_current_one()
    {
        Engine.App.systemLanguage = SystemLanguage.Korean;
        BuildScreens();
        Settings.Show();
        Settings.buttonLang!.onClick.Invoke();

        Assert.True(Languages.isShow);
        Assert.Equal(16, Languages.languageButtons.Count);
        for (int i = 0; i < 16; i++)
        {
            LanguageButton b = Languages.languageButtons[i];
            Assert.Equal(i, b.indexLang);
            Assert.Equal(LanguagePopup.languagesRaw[i], b.langText!.text);
            Assert.Same(Data.flagSprite[i], b.langIcon!.sprite);
            Assert.Same(Languages.languageParentTransform, b.transform.parent);
        }

        // Korean is index 3. The marker is made a child of the current language's button, and the
        // zero offset puts it in place there.
        Assert.Same(Languages.languageButtons[3].transform, Languages.chooseLang!.parent);
        Assert.Equal(Vector2.zero, Languages.chooseLang.anchoredPosition);
        Assert.False(Languages.langButton!.gameObject.activeSelf);
    }

    [Fact]
    public void Tapping_a_language_switches_at_once_keeps_it_moves_the_marker_and_does_not_scroll()
    {
        BuildScreens();
        Languages.Show();
        // Long enough for the entrances and any opening scroll to finish, so a later change of
        // position could only come from the tap.
        StepSeconds(3f);
        float position = Languages.scrollRect!.verticalNormalizedPosition;

        Languages.languageButtons[3].buttonLang!.onClick.Invoke();

        Assert.Equal("Korean", LocalizationManager.CurrentLanguage);
        Assert.Equal(3, PlayerPrefs.GetInt(PrefData.KeyLanguage));
        Assert.Same(Data.flagSprite[3], Settings.langImage!.sprite);
        Assert.Same(Languages.languageButtons[3].transform, Languages.chooseLang!.parent);
        Assert.False(Languages.scrollTween.IsActive());
        // A few frames are run because a scroll started by the tap would show only once time moves
        // on.
        Step(5);
        Assert.Equal(position, Languages.scrollRect.verticalNormalizedPosition, 4);
    }

    /// <summary>
    /// The end values fit 1 - (index - 2) / 11, held at 0 or above: index 5 gives 0.727 and 9 gives
    /// 0.364, while 15 would fall below zero and stops at 0, the bottom of the list.
    /// </summary>
    [Theory]
    [InlineData(15, 0f)]
    [InlineData(5, 0.727f)]
    [InlineData(9, 0.364f)]
    public void Showing_the_list_scrolls_smoothly_until_the_current_language_is_in_view(int index, float end)
    {
        PlayerPrefs.SetInt(PrefData.KeyLanguage, index);
        MakeDataController().flagSprite = Data.flagSprite;
        BuildScreens();
        Languages.Show();

        Tween scroll = Assert.IsAssignableFrom<Tween>(Languages.scrollTween);
        Assert.True(scroll.IsActive());
        Assert.InRange(scroll.Duration(), LanguagePopup.MinScrollTime, LanguagePopup.MaxScrollTime);
        Assert.False(Languages.scrollRect!.enabled); // no dragging while it moves
        // The duration varies within the two limits, so the wait is taken from the tween itself,
        // plus a little to pass its last frame.
        StepSeconds(scroll.Duration() + 0.05f);

        Assert.True(Languages.scrollRect.enabled);
        Assert.Equal(end, Languages.scrollRect.verticalNormalizedPosition, 2);
        Assert.True(InView(Languages.languageButtons[index]));
    }

    [Fact]
    public void A_language_already_in_view_makes_no_tween_and_leaves_the_scroll_view_usable()
    {
        PlayerPrefs.SetInt(PrefData.KeyLanguage, 2);
        MakeDataController().flagSprite = Data.flagSprite;
        BuildScreens();
        Languages.Show();
        // The field stays null when no scroll is needed, so the scroll view, which is disabled
        // only during a tween, is never locked.
        Assert.Null(Languages.scrollTween);
        Assert.True(Languages.scrollRect!.enabled);
        Assert.Equal(1f, Languages.scrollRect.verticalNormalizedPosition, 4);
    }

    [Fact]
    public void A_list_no_taller_than_its_view_never_scrolls()
    {
        PlayerPrefs.SetInt(PrefData.KeyLanguage, 15);
        MakeDataController().flagSprite = Data.flagSprite;
        BuildScreens();
        // Makes the view 20 taller than all 16 entries, so there is no distance to scroll. It is
        // set before Show, which is where the scroll would begin.
        Languages.scrollRect!.viewport!.sizeDelta = new Vector2(600f, 16 * EntryHeight + 20f);
        Languages.Show();

        Assert.Null(Languages.scrollTween);
        Assert.True(Languages.scrollRect.enabled);
        // With nothing to scroll, a division by the scrollable height would give NaN or infinity,
        // and that would show up in the content's position.
        Assert.True(float.IsFinite(Languages.scrollRect.content!.anchoredPosition.y));

        // Asks for the last entry directly, so the rule is shown to hold in ScrollTo itself and
        // not just in Show.
        Languages.ScrollTo(Languages.languageButtons[15].GetComponent<RectTransform>());
        Assert.Null(Languages.scrollTween);
    }

    [Fact]
    public void Closing_the_list_brings_it_back_to_the_top_even_in_the_middle_of_a_scroll()
    {
        PlayerPrefs.SetInt(PrefData.KeyLanguage, 15);
        MakeDataController().flagSprite = Data.flagSprite;
        BuildScreens();
        Languages.Show();
        StepSeconds(0.1f);
        Assert.True(Languages.scrollTween.IsActive());

        Languages.Hide();
        // Lets the fade-out finish, since the popup stays active until then.
        StepSeconds(0.6f);

        Assert.False(Languages.gameObject.activeSelf);
        Assert.True(Languages.scrollRect!.enabled);
        Assert.Equal(1f, Languages.scrollRect.verticalNormalizedPosition, 4);
        // A scroll tween that outlived the hide would pull the list down again during these
        // frames.
        Step(60);
        Assert.Equal(1f, Languages.scrollRect.verticalNormalizedPosition, 4);
    }

    [Fact]
    public void Showing_the_list_again_does_not_build_it_again_and_replays_the_entrances_a_tenth_of_a_second_apart()
    {
        BuildScreens();
        Languages.Show();
        StepSeconds(3f);
        Languages.Hide();
        StepSeconds(1f);
        Languages.Show();

        // A second build would have left 32 children here.
        Assert.Equal(16, Languages.languageParentTransform!.childCount);
        Assert.All(Languages.languageButtons, b => Assert.Equal(0f, b.transform.localScale.x));
        // Entrances start at 0, 0.1 and 0.2 s, so at 0.12 s the first is well under way, the
        // second has just begun and the third is still at zero scale.
        StepSeconds(0.12f);
        Assert.True(Languages.languageButtons[0].transform.localScale.x > 0.3f);
        Assert.True(Languages.languageButtons[1].transform.localScale.x > 0f);
        Assert.Equal(0f, Languages.languageButtons[2].transform.localScale.x);
    }

    [Fact]
    public void Choosing_a_language_in_an_Escape_game_rewrites_the_HUDs_mission_texts_at_once()
    {
        // Both languages get the same key with different text, so the mission text reveals which
        // language it was last written in.
        LocalizationSystem l = Engine.GetSystem<LocalizationSystem>();
        l.AddLanguage("English", new Dictionary<string, string> { ["tap"] = "Turn off the tap" });
        l.AddLanguage("German", new Dictionary<string, string> { ["tap"] = "Dreh den Hahn zu" });
        var hudObject = new GameObject("HUD", typeof(RectTransform));
        hudObject.SetActive(false);
        GamePlayPanel hud = hudObject.AddComponent<GamePlayPanel>();
        MissionButton mission = Child(hudObject.transform, "Mission").AddComponent<MissionButton>();
        mission.missionDesText = Child(mission.transform, "Description").AddComponent<Text>();
        hud.missionButtons = [mission];
        // The HUD is handed to the UI before the screens are built and the game starts, so a
        // language change can reach it.
        Ui.gamePlayPanel = hud;
        BuildScreens();
        StartGame(GameMode.M3_Escape);
        // Init receives the key and not the text, which is what allows the description to be
        // translated again later.
        mission.Init(0, null, "tap");
        Assert.Equal("Turn off the tap", mission.missionDesText.text);

        Languages.Show();
        // Index 6 is German. The text is checked with no step in between, so the rewrite has to
        // happen inside the click.
        Languages.languageButtons[6].buttonLang!.onClick.Invoke();

        Assert.Equal("Dreh den Hahn zu", mission.missionDesText.text);
    }

    private bool InView(LanguageButton b)
    {
        // Layout is brought up to date first, or the corners could still be those from before the
        // scroll.
        Canvas.ForceUpdateCanvases();
        ((RectTransform)b.transform).GetWorldCorners(out Vector3 bottom, out Vector3 top, out _, out _);
        Languages.scrollRect!.viewport!.GetWorldCorners(out Vector3 viewBottom, out Vector3 viewTop, out _, out _);
        // The whole entry must lie within the view's height, with 0.01 allowed for rounding. Only
        // y is compared because the list scrolls vertically.
        return top.y <= viewTop.y + 0.01f && bottom.y >= viewBottom.y - 0.01f;
    }
}
