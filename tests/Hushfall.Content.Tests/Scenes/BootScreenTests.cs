/*
 * Checks the questions put to the player during a desktop boot: their order, wording and layering,
 * and that the boot stands still until they are answered. Launch installs the services with the
 * desktop flag on a temporary data directory; a test then loads scene 0, steps frames and presses
 * the dialog's buttons through Shown. Settings is already in the services' hands when a test body
 * starts, so a test that needs other questions changes that same object before it loads the scene.
 * Relaunch starts a second engine on the same directory to show which answers were kept.
 */
using Hushfall.Content.Scenes;
using Hushfall.Content.Scenes.Boot;
using Hushfall.Engine;
using Hushfall.Engine.Localization;
using Hushfall.Engine.Scenes;
using Hushfall.Engine.UI;
using Hushfall.Game.Actors;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Services;
using Hushfall.Services.Consent;
using Hushfall.Services.Core;
using Hushfall.Services.Reminders;
using Hushfall.Services.Settings;

namespace Hushfall.Content.Tests.Scenes;

/// <summary>The boot scene as the desktop runs it: its services ask the player through the on-screen dialog.</summary>
[Collection(SceneCollection.Name)]
public sealed class BootScreenTests : IDisposable
{
    private readonly GameContent _content;
    private readonly string _dataDir = Directory.CreateTempSubdirectory("hushfall-boot-screens").FullName;
    private Engine.Engine _engine;

    public BootScreenTests(ContentFixture f)
    {
        _content = f.Content;
        _engine = Launch();
    }

    /// <summary>
    /// The consent region keeps its default, under which a first launch asks for consent. Reminders
    /// are allowed beforehand so that their question does not come as well.
    /// </summary>
    private ServiceSettings Settings { get; } = new() { reminderPermission = PermissionSetting.Allowed };

    /// <summary>
    /// Searched for at each use, so it follows the scene now loaded; it needs the boot scene to
    /// have been loaded first.
    /// </summary>
    private ServiceDialog Dialog => Object.FindObjectOfType<ServiceDialog>()!;

    public void Dispose()
    {
        _engine.Dispose();
        Directory.Delete(_dataDir, true);
    }

    private Engine.Engine Launch()
    {
        var engine = new Engine.Engine(new EngineOptions { Seed = 5, DataDirectory = _dataDir });
        PlatformServices.Install(engine, Settings, desktop: true);
        HushfallScenes.Register(engine, _content);
        return engine;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _engine.Step(1f / 60f);
        }
    }

    /// <summary>
    /// Keeps _dataDir, which is how the consent choice reaches the next launch.
    /// </summary>
    private void Relaunch()
    {
        _engine.Shutdown();
        _engine.Dispose();
        _engine = Launch();
    }

    private Button Shown(int i) => Dialog.buttons[i];

    [Fact]
    public void A_first_launch_asks_for_consent_in_the_players_language_and_holds_the_boot_until_answered()
    {
        SceneManager.LoadScene(0);
        Frames(1);
        LocalizationManager.CurrentLanguage = "French";
        Frames(60);

        Assert.Equal(ModalKind.Consent, Dialog.showing!.kind);
        Assert.True(Dialog.layer!.activeInHierarchy);
        Assert.Equal("Votre vie privée", Dialog.title!.text);
        Assert.Equal(["Accepter", "Refuser"], Dialog.captions.Select(c => c.text));
        Assert.Equal(0f, Time.timeScale);
        // Ten seconds pass without the boot finishing. After the answer 620 frames are enough, so
        // the question was what held it.
        Frames(600);
        Assert.False(InitGame.LoadComplete);

        // Index 1 is the second caption, "Refuser", hence the Declined choice below.
        Shown(1).onClick.Invoke();
        Frames(2);
        Assert.False(Dialog.layer.activeInHierarchy);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(ConsentChoice.Declined, PlatformServices.Current.consent.choice);
        Frames(620);
        Assert.True(InitGame.LoadComplete);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);

        // The choice is kept: the next launch asks nothing and boots straight through, an app-open ad over its
        // loading screen being the only thing to answer.
        Relaunch();
        SceneManager.LoadScene(0);
        Assert.True(FullScreenAds.CloseWhenShown(Frames, 9f), "the second launch's app-open ad");
        Frames(200);
        Assert.Null(Dialog.showing);
        Assert.True(InitGame.LoadComplete);
        Assert.Equal(ConsentChoice.Declined, PlatformServices.Current.consent.choice);
    }

    [Fact]
    public void Questions_wait_their_turn_and_a_single_answer_sits_in_the_middle()
    {
        // These are set before the scene loads, on the object the services were given in the
        // constructor.
        Settings.consentRegion = ConsentRegion.NotRequired;
        Settings.reminderPermission = PermissionSetting.Ask;
        Settings.updateOutcome = Hushfall.Services.Update.UpdateOutcome.Available;
        Settings.updateLatency = 0.1;
        SceneManager.LoadScene(0);
        Frames(60);

        Assert.Equal(ModalKind.Update, Dialog.showing!.kind); // asked first
        Assert.True(Shown(0).gameObject.activeSelf);
        Assert.False(Shown(1).gameObject.activeSelf);
        // Zero is the middle. With two answers, as in the next question, the same button has to
        // move to the left, so the layout is redone for each question.
        Assert.Equal(0f, ((RectTransform)Shown(0).transform).anchoredPosition.x);
        Shown(0).onClick.Invoke();
        Frames(1);

        Assert.Equal(ModalKind.ReminderPermission, Dialog.showing!.kind);
        Assert.True(Shown(1).gameObject.activeSelf);
        Assert.True(((RectTransform)Shown(0).transform).anchoredPosition.x < 0f);
        Shown(0).onClick.Invoke();
        Frames(2);
        Assert.Null(Dialog.showing);
        Assert.True(NotificationPhone.allowPermission);
    }

    [Fact]
    public void The_boot_screens_draw_over_the_menus_and_the_dialog_over_them_all()
    {
        SceneManager.LoadScene(0);
        Frames(1);
        InitGame init = InitGame.Instance!;

        // The orders are compared pairwise: menus below the loading screen, loading screen below
        // the ad break, and the notices below the dialog.
        int ui = Hushfall.Game.UI.UIController.Instance!.GetComponent<Canvas>()!.sortingOrder;
        Assert.True(init.loadingCanvas!.GetComponent<Canvas>()!.sortingOrder > ui);
        Assert.True(init.adBreak!.GetComponent<Canvas>()!.sortingOrder > init.loadingCanvas.GetComponent<Canvas>()!.sortingOrder);
        Assert.True(Dialog.GetComponent<Canvas>()!.sortingOrder > init.notifies[0].GetComponentInParent<Canvas>()!.sortingOrder);
        Assert.Equal(2, init.notifies.Length);
        Assert.Equal(Image.Type.Filled, init.process!.type);

        // The services' questions come to this dialog, and the notices to the boot controller.
        Assert.Same(Dialog, PlatformServices.Current.presenter);
        // No frame is stepped before the checks, so the notice must fill the first slot at once.
        Consts.NotifyNoAds();
        Assert.Equal("No ads available!", init.txtNotifies[0].text);
        Assert.True(init.notifies[0].activeSelf);
    }

    [Fact]
    public void Each_kind_of_question_is_worded_in_the_players_language_and_an_unknown_one_in_the_services_words()
    {
        Settings.consentRegion = ConsentRegion.NotRequired;
        SceneManager.LoadScene(0);
        Frames(30);
        LocalizationManager.CurrentLanguage = "German";
        // Starts at a value no button can give, so that an answer of 0 can be told from no answer.
        int answered = -1;

        Dialog.Show(new ModalRequest(ModalKind.Review, "Rate Hushfall", "Tap a star to rate us.", ["Submit", "Not now"]), c => answered = c);
        // The translation alone would not prove much if it equalled the request's own title, so
        // the next line also rules that out.
        Assert.Equal(LocalizationManager.GetTranslation(Content.Text.Terms.RateTitle), Dialog.title!.text);
        Assert.NotEqual("Rate Hushfall", Dialog.title.text);
        Shown(1).onClick.Invoke();
        Assert.Equal(1, answered);

        // A kind the dialog has no wording for: it must fall back on the title, body and caption
        // in the request, and show no icon.
        Dialog.Show(new ModalRequest((ModalKind)42, "Something new", "Words of its own.", ["Fine"]), c => answered = c);
        Assert.Equal(("Something new", "Words of its own.", "Fine"), (Dialog.title.text, Dialog.body!.text, Dialog.captions[0].text));
        Assert.False(Dialog.icon!.enabled);
        Shown(0).onClick.Invoke();
        Assert.Equal(0, answered);
        Assert.Null(Dialog.showing);
    }
}
