/*
 * Covers the rating prompt: the control that decides whether to offer it, the sheet it shows, and
 * the simple yes/no popup. The constructor swaps the URL opener, the ads and the feedback service
 * for recorders, so tests check what would have left the game. MakeControl builds the canvas and
 * sheet by hand and must run before Control is used; Sheet is usable only once ShowRate has put a
 * sheet up. Tests then step past the slide-in before tapping, since the backdrop ignores earlier
 * taps.
 */
using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Game.Tests.Boot;
using Hushfall.Game.UI.Effects;
using Hushfall.Game.UI.Popups;
using Hushfall.Game.UI.Rate;
using Hushfall.Services;
using Hushfall.Services.Core;
using Hushfall.Services.Feedback;
using Hushfall.Services.Review;
using Hushfall.Services.Settings;

namespace Hushfall.Game.Tests.UI.Settings;

public sealed class RateTests : ScreenTest
{
    private const string Listing = "https://play.google.com/store/apps/details?id=com.hushfall.game";

    private readonly List<string> _opened = new();
    /// <summary>
    /// The same instance is given to the platform services, so a test can script the review's
    /// outcome and latency after construction.
    /// </summary>
    private readonly ServiceSettings _settings = new();
    private readonly RecordingFeedback _feedback = new();

    public RateTests()
    {
        Engine.App.urlOpener = _opened.Add;
        BootFlags.Current.ads = BootAds;
        PlatformServices services = PlatformServices.Install(Engine, _settings);
        services.feedback = _feedback;
    }

    private RecordingBootAds BootAds { get; } = new();

    private RateControl? Control { get; set; }

    /// <summary>
    /// Throws if read before MakeControl, and gives null when ShowRate refused, because shown is
    /// set only by an accepted offer.
    /// </summary>
    private RatePackage Sheet => Control!.shown!;

    [Fact]
    public void With_prompts_off_nothing_is_offered_and_every_game_end_asks_again()
    {
        PrefData.rating_popup = false;
        MakeControl();
        Assert.False(Control!.ShowRate());
        Assert.False(Control.ShowRate());
        // A refusal must not store the key. If it did, the one offer would be used up without the
        // player having seen it.
        Assert.False(PlayerPrefs.HasKey(PrefData.KeyRateShowed));
        Assert.Null(Control.shown);
    }

    [Fact]
    public void The_first_offer_counts_at_once_and_the_next_start_drops_the_rating_canvas()
    {
        MakeControl();
        Assert.True(Control!.ShowRate());
        // Read before any frame has run, so the offer is counted when it is made and not when the
        // sheet closes.
        Assert.Equal(1, PlayerPrefs.GetInt(PrefData.KeyRateShowed));
        Assert.True(RateControl.popupShowing);
        Assert.True(Sheet.canvas!.enabled);
        Assert.Contains(BootAds.Calls, c => c.call == "HideBanner");
        Assert.Equal(Application.productName, Sheet.txtNameGame!.text);
        Assert.False(Control.ShowRate());

        // The player closes it straight away; it still counts.
        StepSeconds(0.3f);
        // The 0.3 s before this tap outlasts the 0.2 s slide-in; a tap during the slide would be
        // ignored and the sheet would stay up.
        Sheet.btnBackdrop!.onClick.Invoke();
        StepSeconds(0.3f);
        Object.Destroy(Control.gameObject);
        Step();

        // A second control on a fresh canvas plays the next start of the game. Only the stored
        // preference carries over from the first one.
        Transform canvas = MakeControl();
        Step();
        // Compares with == because the engine's equality reports a destroyed object as null while
        // the C# reference still exists. The next assertion checks that the control's own field
        // was really cleared.
        Assert.True(canvas.gameObject == null); // destroyed on creation
        Assert.Null(Control!.canvasTrans);
        Assert.False(Control.ShowRate());
    }

    [Fact]
    public void A_game_end_offers_the_sheet_through_the_mode_manager()
    {
        MakeControl();
        GameManager flow = new GameObject("Flow").AddComponent<GameManager>();
        flow.SetGameMode(GameMode.M1_FindRelic);
        PauseRecorder mode = new GameObject("Mode").AddComponent<PauseRecorder>();
        Step();
        // ShowRate is not called here. Ending the mode has to reach the control by itself, which
        // the sheet and the stored flag then prove.
        mode.EndGame(false);
        Assert.NotNull(Control!.shown);
        Assert.True(PrefData.User_RateShowed);
    }

    [Fact]
    public void The_sheet_slides_up_from_852_below_in_a_fifth_of_a_second_and_the_backdrop_closes_it_only_after()
    {
        MakeControl();
        Control!.ShowRate();
        Assert.Equal(-RatePackage.panelHeight, Sheet.container!.anchoredPosition.y);
        StepSeconds(0.1f);
        // Halfway through the 0.2 s slide the alpha must be between its ends. The wide range
        // leaves the easing curve free.
        Assert.InRange(Sheet.canvasGroup!.alpha, 0.2f, 0.8f);
        // This tap lands at 0.1 s, mid-slide. The next 0.15 s bring the total to 0.25 s, past the
        // end, so a sheet resting at 0 shows that the tap was dropped.
        Sheet.btnBackdrop!.onClick.Invoke();
        StepSeconds(0.15f);
        Assert.Equal(0f, Sheet.container.anchoredPosition.y, 2);
        Assert.True(Sheet.canvas!.enabled); // the early tap did nothing

        Sheet.btnBackdrop.onClick.Invoke();
        StepSeconds(0.25f);
        Assert.False(Sheet.canvas.enabled);
        Assert.Equal(-RatePackage.panelHeight, Sheet.container.anchoredPosition.y, 2);
        Assert.False(RateControl.popupShowing);
        Assert.Contains(BootAds.Calls, c => c.call == "ShowBanner");
        Assert.NotNull(Sheet); // kept in the scene, only switched off
        Assert.Empty(_opened);
    }

    /// <summary>
    /// The star index counts from 0 while the lit count is from 1: index 2 lights three stars and
    /// opens the feedback, index 4 lights all five and opens the store.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1, 2, false)]
    [InlineData(2, 3, false)]
    [InlineData(3, 4, false)]
    [InlineData(4, 5, true)]
    public void A_star_lights_every_star_up_to_it_and_five_go_to_the_store_while_fewer_open_the_feedback(int star, int lit, bool store)
    {
        MakeControl();
        Control!.ShowRate();
        StepSeconds(0.3f);
        Assert.True(Sheet.objSubmitGray!.activeSelf);

        Sheet.starButtons[star]!.onClick.Invoke();
        StepSeconds(0.3f);

        Assert.Equal(lit, Sheet.starsOn.Count(s => s.activeSelf));
        Assert.False(Sheet.objSubmitGray.activeSelf);
        Assert.True(Sheet.objSubmitGreen!.activeSelf);
        Assert.Equal(store ? [Listing] : [], _opened);
        Assert.Equal(!store, Sheet.showFB);
        // The store path also closes the sheet, while the feedback path keeps it up for the topics
        // and the submit.
        Assert.Equal(store, !Sheet.canvas!.enabled);
        if (!store)
        {
            Assert.False(Sheet.titleObject!.activeSelf);
            Assert.Equal(1f, Sheet.feedbackObj!.transform.localScale.x, 3);
            // The star row is built at y 250 and the top point at 380 in the same container, so
            // equal world heights mean the row has moved up to make room.
            Assert.Equal(Sheet.topPoint!.position.y, Sheet.starRow!.position.y, 2);
        }
    }

    [Fact]
    public void The_feedback_opens_once_a_show_and_its_submit_keeps_the_stars_and_ticked_topics()
    {
        MakeControl();
        Control!.ShowRate();
        StepSeconds(0.3f);
        Sheet.btnSubmit!.onClick.Invoke();
        Assert.Empty(_feedback.entries); // no star yet: nothing to send

        Sheet.starButtons[1]!.onClick.Invoke();
        StepSeconds(0.3f);
        // The tap still changes the rating from 2 to 3, which is why the entry sent below holds
        // three stars.
        Sheet.starButtons[2]!.onClick.Invoke(); // already open: no second opening
        Assert.Equal(1f, Sheet.feedbackObj!.transform.localScale.x, 3); // not shrunk to open again
        // Each click flips a tick. Topic 0 is clicked once, topic 2 twice and topic 3 once, which
        // leaves "controls" and "ads" ticked.
        Sheet.topics[0]!.button!.onClick.Invoke();
        Sheet.topics[2]!.button!.onClick.Invoke();
        Sheet.topics[2]!.button!.onClick.Invoke();
        Sheet.topics[3]!.button!.onClick.Invoke();
        Sheet.btnSubmit.onClick.Invoke();
        StepSeconds(0.3f);

        FeedbackEntry sent = Assert.Single(_feedback.entries);
        Assert.Equal(3, sent.stars);
        Assert.Equal(["controls", "ads"], sent.topics);
        Assert.False(Sheet.canvas!.enabled);
        Assert.Empty(_opened);
    }

    /// <summary>
    /// A failed request never reaches the launch, so launches is 0 and the store opens once. A good
    /// request with a failed launch counts one launch and still opens the store once.
    /// </summary>
    [Theory]
    [InlineData(ReviewOutcome.Success, ReviewOutcome.Success, 0, 1)]
    [InlineData(ReviewOutcome.Success, ReviewOutcome.Fail, 1, 1)]
    [InlineData(ReviewOutcome.Fail, ReviewOutcome.Success, 1, 0)]
    [InlineData(ReviewOutcome.Fail, ReviewOutcome.Fail, 1, 0)]
    public void The_in_app_review_falls_back_to_the_store_once_for_any_failure(ReviewOutcome request, ReviewOutcome launch, int storeOpens, int launches)
    {
        _settings.reviewRequestOutcome = request;
        _settings.reviewLaunchOutcome = launch;
        // Set before the control is made, because the first request goes out at its start. With
        // 0.2 s of latency the answer is in well before the 0.5 s below has passed.
        _settings.reviewLatency = 0.2;
        MakeControl();
        Control!.ShowRate();
        StepSeconds(0.5f); // the request made at start has answered

        Sheet.btnReview!.onClick.Invoke();
        // Leaves room for a repeated request and a launch, each slowed by the latency, before the
        // counts are read.
        StepSeconds(1.5f);

        Assert.Equal(Enumerable.Repeat(Listing, storeOpens), _opened);
        // The cast reaches the request and launch counters of the desktop implementation.
        var review = (DesktopReview)PlatformServices.Current.review;
        Assert.Equal(launches, review.launches);
        Assert.Equal(request == ReviewOutcome.Success ? 1 : 2, review.requests); // a failed first request is retried once, forced
        Assert.False(Sheet.hasReviewInfo); // it served its one launch
        Assert.False(Sheet.canvas!.enabled);
    }

    [Fact]
    public void The_simple_popup_holds_the_banner_back_while_up_and_yes_opens_the_store()
    {
        PopupRateNormal popup = MakePopup<PopupRateNormal>(withClose: false);
        popup.btnYes = MakeButton(popup.transform, "Yes", 100f, 50f);
        popup.btnNo = MakeButton(popup.transform, "No", 400f, 50f);
        popup.Show();
        Assert.True(RateControl.popupShowing);
        // "No" comes first and "Yes" on a second Show of the same popup, so the test also covers
        // reuse: the first closing must release popupShowing and open nothing.
        popup.btnNo.onClick.Invoke();
        StepSeconds(0.6f);
        Assert.False(RateControl.popupShowing);
        Assert.Empty(_opened);

        popup.Show();
        popup.btnYes.onClick.Invoke();
        StepSeconds(0.6f);
        Assert.Equal([Listing], _opened);
        Assert.False(popup.gameObject.activeSelf);
    }

    [Fact]
    public void Every_way_through_the_rating_opens_the_store_listing_and_no_other_address()
    {
        // With requests failing, the in-app review routes end in the store too, so their address
        // can be checked with the others.
        _settings.reviewRequestOutcome = ReviewOutcome.Fail;
        MakeControl();
        Control!.ShowRate();
        StepSeconds(0.5f);
        Sheet.RateAndReview();
        Sheet.starButtons[4]!.onClick.Invoke();
        // LaunchReview returns a coroutine, which does nothing until a behaviour runs it; the
        // sheet itself is the owner here.
        StartCoroutineOn(Sheet, Sheet.LaunchReview());
        StepSeconds(1f);
        PopupRateNormal popup = MakePopup<PopupRateNormal>(withClose: false);
        popup.btnYes = MakeButton(popup.transform, "Yes", 100f, 50f);
        popup.Show();
        popup.btnYes.onClick.Invoke();
        // Changes the configured host just before the last opening. The recorded address must
        // still be the listing, so it may not follow this setting.
        _settings.storeHost = "evil.example/phish?x=";
        RateControl.OpenStoreListing();
        StepSeconds(1f);

        // Five triggers are fired but four openings are expected, so one of them adds none. Check
        // this count when changing how the routes overlap.
        Assert.Equal(4, _opened.Count);
        Assert.All(_opened, u => Assert.Equal(Listing, u));
    }

    private static void StartCoroutineOn(MonoBehaviour owner, System.Collections.IEnumerator routine) => owner.StartCoroutine(routine);

    /// <summary>A rating canvas with the sheet template as the content builds it; returns the canvas.</summary>
    private Transform MakeControl()
    {
        RectTransform canvas = Element(Root, "Rating", 0f, 0f, 1280f, 720f);
        RectTransform template = Element(canvas, "Sheet", 0f, 0f, 1280f, 720f);
        // Kept inactive while components are added and references filled in, so the sheet does not
        // come to life half built.
        template.gameObject.SetActive(false);
        RatePackage p = template.gameObject.AddComponent<RatePackage>();
        p.canvas = template.gameObject.AddComponent<Canvas>();
        p.canvas.enabled = false;
        p.canvasGroup = template.gameObject.AddComponent<CanvasGroup>();
        RectTransform backdrop = Element(template, "Backdrop", 0f, 0f, 1280f, 720f);
        backdrop.gameObject.AddComponent<Image>();
        p.btnBackdrop = backdrop.gameObject.AddComponent<Button>();
        p.container = Element(template, "Body", 240f, 0f, 800f, 500f);
        p.titleObject = Element(p.container, "Title", 0f, 400f, 800f, 80f).gameObject;
        p.txtNameGame = Element(p.container, "Name", 0f, 440f, 800f, 40f).gameObject.AddComponent<Text>();
        p.starRow = Element(p.container, "Stars", 100f, 250f, 600f, 100f);
        p.topPoint = Element(p.container, "Top", 100f, 380f, 600f, 100f);
        p.starButtons = new ButtonEffectLogic?[5];
        // Button i and its lit image are added in the same pass, so both lists share an index; the
        // star tests count on that order.
        for (int i = 0; i < 5; i++)
        {
            ButtonEffectLogic star = MakeButton(p.starRow, "Star " + i, i * 120f, 0f, 100f, 100f);
            p.starButtons[i] = star;
            GameObject on = Element(star.transform, "On", 0f, 0f, 100f, 100f).gameObject;
            on.SetActive(false);
            p.starsOn.Add(on);
        }

        p.feedbackObj = Element(p.container, "Feedback", 0f, 50f, 800f, 200f).gameObject;
        // The order matters: the feedback test clicks topics by index and expects these ids in the
        // entry.
        string[] ids = ["controls", "difficulty", "bugs", "ads"];
        p.topics = new FeedbackTopic?[ids.Length];
        for (int i = 0; i < ids.Length; i++)
        {
            ButtonEffectLogic b = MakeButton(p.feedbackObj.transform, ids[i], i * 200f, 100f, 180f, 60f);
            FeedbackTopic topic = b.gameObject.AddComponent<FeedbackTopic>();
            topic.id = ids[i];
            topic.button = b;
            topic.tick = Element(b.transform, "Tick", 0f, 0f, 20f, 20f).gameObject;
            p.topics[i] = topic;
        }

        p.btnSubmit = MakeButton(p.container, "Submit", 300f, 0f);
        p.objSubmitGray = Element(p.btnSubmit.transform, "Gray", 0f, 0f, 200f, 80f).gameObject;
        p.objSubmitGreen = Element(p.btnSubmit.transform, "Green", 0f, 0f, 200f, 80f).gameObject;
        // Gray on and green off is the state before a star is chosen; the first tap swaps them.
        p.objSubmitGreen.SetActive(false);
        p.btnReview = MakeButton(p.container, "Rate now", 550f, 0f);

        var holder = new GameObject("RateControl");
        // The holder is switched on only after ratePackage and canvasTrans are set, so the
        // control's start-up finds both. Activating it earlier would run that code on null
        // references.
        holder.SetActive(false);
        Control = holder.AddComponent<RateControl>();
        Control.ratePackage = p;
        Control.canvasTrans = canvas;
        Control.gameObject.SetActive(true);
        return canvas;
    }

    private sealed class RecordingFeedback : IFeedbackService
    {
        public List<FeedbackEntry> entries { get; } = new();

        /// <summary>
        /// Reports success each time, so the sheet follows its "sent" path while the entry is kept
        /// for the assertions.
        /// </summary>
        public bool Send(FeedbackEntry entry)
        {
            entries.Add(entry);
            return true;
        }
    }
}
