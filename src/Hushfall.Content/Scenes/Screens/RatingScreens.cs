/*
 * Builds the rating prompt as a template: a RateControl on the UI root and one inactive sheet
 * under a separate holder, which the controller gets as parent and source. BuildSheet works from
 * back to front: the dimmed backdrop, the body, title, stars, feedback topics and the two buttons,
 * storing each part in a RatePackage field. Several parts are made in their starting state, with
 * lit stars and the green Submit fill off and the feedback area at zero scale. The title, star row
 * and feedback area have positions that depend on one another, so change them together.
 */
using Hushfall.Content.Text;
using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.UI.Effects;
using Hushfall.Game.UI.Rate;
using UiText = Hushfall.Engine.UI.Text;

namespace Hushfall.Content.Scenes.Screens;

/// <summary>
/// The rating prompt: its controller and the sheet it clones, a bottom sheet with the game's name, five stars,
/// a feedback area with four topics, Submit and Rate now. Each sheet is a canvas of its own above the UI root
/// (switched off when it closes), under a holder that is dropped once the prompt has been offered.
/// </summary>
public static class RatingScreens
{
    public const int SheetOrder = 40;
    public static readonly Vector2 SheetSize = new(920f, 470f);
    /// <summary>
    /// Fills the body 7 units in from each edge, over the frame picture, so the frame's border
    /// stays visible around it.
    /// </summary>
    public static readonly Color SheetTint = new(0.07f, 0.055f, 0.06f, 0.98f);
    public static readonly Color Gold = new(1f, 0.8f, 0.15f, 1f);

    /// <summary>The feedback topics: the id kept in feedback.jsonl and the term shown.</summary>
    public static readonly (string id, string term)[] Topics =
    [
        ("controls", Terms.FeedbackControls), ("difficulty", Terms.FeedbackDifficulty), ("bugs", Terms.FeedbackBugs), ("ads", Terms.FeedbackAds),
    ];

    /// <summary>Adds the rating controller to <paramref name="uiRoot"/> (still asleep) with its sheet template under a holder of its own.</summary>
    public static RateControl Build(ScreenArt art, GameObject uiRoot)
    {
        // A root object of its own, not a child of uiRoot, so the sheet does not depend on the UI
        // root's hierarchy or its active state.
        var holder = new GameObject("Rating", typeof(RectTransform));
        holder.AddComponent<Hushfall.Game.Core.DontDestroy>();
        // uiRoot is expected to be inactive at this point, so the controller has both its holder
        // and its sheet before the root wakes.
        RateControl control = uiRoot.AddComponent<RateControl>();
        control.canvasTrans = holder.transform;
        control.ratePackage = BuildSheet(art, holder.transform);
        return control;
    }

    private static RatePackage BuildSheet(ScreenArt art, Transform holder)
    {
        var go = new GameObject("Rating sheet", typeof(RectTransform));
        go.transform.SetParent(holder, false);
        go.SetActive(false);
        Canvas canvas = ScreenKit.ScreenCanvas(go, SheetOrder);
        // The template is off twice, as an object and as a canvas. Activating a clone is not
        // enough to show it; its canvas must be enabled too.
        canvas.enabled = false;
        RatePackage sheet = go.AddComponent<RatePackage>();
        sheet.canvas = canvas;
        sheet.canvasGroup = go.AddComponent<CanvasGroup>();
        Transform root = go.transform;

        RectTransform backdrop = ScreenKit.Stretch(root, "Backdrop");
        Image dim = ScreenKit.Picture(backdrop, null, new Color(0f, 0f, 0f, 0.6f));
        dim.raycastTarget = true;
        // The window-wide shade is itself a button, so a tap outside the body reaches btnBackdrop.
        // The body is created later and lies over it.
        Button close = backdrop.gameObject.AddComponent<Button>();
        close.targetGraphic = dim;
        sheet.btnBackdrop = close;

        // The body rests on the bottom edge (anchored position 0) and slides up from below it.
        RectTransform body = ScreenKit.Place(root, "Body", ScreenKit.Bottom, Vector2.zero, SheetSize);
        // Moves the pivot to the bottom edge, so that y = 0 means resting on the window's edge.
        // With a centred pivot, zero would put 235 of the sheet's 470 units below the window. The
        // position is set again after the pivot for that reason.
        body.pivot = new Vector2(0.5f, 0f);
        body.anchoredPosition = Vector2.zero;
        Image bodyImage = ScreenKit.Picture(body, art.Panel, Color.white, sliced: true);
        bodyImage.raycastTarget = true; // a tap on the sheet is not a tap on the backdrop
        ScreenKit.Picture(ScreenKit.Place(body, "Back", ScreenKit.Centre, Vector2.zero, SheetSize - new Vector2(14f, 14f)), null, SheetTint);
        sheet.container = body;

        sheet.txtNameGame = ScreenKit.Label(ScreenKit.Place(body, "Game name", ScreenKit.Top, new Vector2(0f, -42f), new Vector2(600f, 48f)), string.Empty, 34, FontStyle.Bold, ScreenKit.Blood);
        RectTransform title = ScreenKit.Place(body, "Title", ScreenKit.Top, new Vector2(0f, -112f), new Vector2(820f, 90f));
        ScreenKit.Term(ScreenKit.Place(title, "Question", ScreenKit.Top, new Vector2(0f, -22f), new Vector2(820f, 44f)), Terms.RateTitle, 30, FontStyle.Bold, ScreenKit.Ink);
        ScreenKit.Term(ScreenKit.Place(title, "Hint", ScreenKit.Bottom, new Vector2(0f, 20f), new Vector2(820f, 36f)), Terms.RateBody, 22, FontStyle.Normal, ScreenKit.Dim);
        sheet.titleObject = title.gameObject;

        // A marker with no picture, at the title's own height of -112. The star row starts at -228
        // and reaches down to -273, while the feedback area begins at -197, so the two overlap
        // until the stars move up here. There they cover the title's space exactly, -67 to -157,
        // which is why the sheet also holds titleObject.
        RectTransform topPoint = ScreenKit.Place(body, "Stars up here", ScreenKit.Top, new Vector2(0f, -112f), new Vector2(10f, 10f));
        sheet.topPoint = topPoint;
        RectTransform stars = ScreenKit.Place(body, "Stars", ScreenKit.Top, new Vector2(0f, -228f), new Vector2(520f, 90f));
        sheet.starRow = stars;
        sheet.starButtons = new ButtonEffectLogic?[5];
        for (int i = 0; i < 5; i++)
        {
            // Star 2 is the middle one: the five sit at x = -208, -104, 0, 104 and 208, with 16
            // units between them.
            RectTransform star = ScreenKit.Place(stars, "Star " + (i + 1), new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 104f, 0f), new Vector2(88f, 88f));
            Image off = ScreenKit.Picture(star, art.Icon("star_off"), Color.white);
            off.raycastTarget = true;
            ButtonEffectLogic b = star.gameObject.AddComponent<ButtonEffectLogic>();
            b.targetGraphic = off;
            // The lit star is a child laid over the unlit one, so lighting a star only means
            // switching this object on.
            GameObject on = ScreenKit.Picture(ScreenKit.Stretch(star, "Lit"), art.Icon("star_on"), Color.white).gameObject;
            on.SetActive(false);
            sheet.starButtons[i] = b;
            // Added in loop order, so a lit picture has the same index as its button in
            // starButtons, provided the list starts empty.
            sheet.starsOn.Add(on);
        }

        RectTransform feedback = ScreenKit.Place(body, "Feedback", ScreenKit.Top, new Vector2(0f, -262f), new Vector2(860f, 130f));
        feedback.localScale = Vector3.zero; // opens when fewer than five stars are tapped
        UiText ask = ScreenKit.Term(ScreenKit.Place(feedback, "Ask", ScreenKit.Top, new Vector2(0f, -22f), new Vector2(840f, 40f)), Terms.RateFeedback, 24, FontStyle.Normal, ScreenKit.Ink);
        ask.horizontalOverflow = HorizontalWrapMode.Wrap;
        sheet.topics = new FeedbackTopic?[Topics.Length];
        for (int i = 0; i < Topics.Length; i++)
        {
            // The 1.5 is the middle of four topics and gives x = -318, -106, 106 and 318. It does
            // not follow the length of Topics: a fifth entry would be centred at 530, outside the
            // 860-unit area, so adjust it when adding one.
            RectTransform chip = ScreenKit.Place(feedback, "Topic " + Topics[i].id, ScreenKit.Bottom, new Vector2((i - 1.5f) * 212f, 34f), new Vector2(200f, 58f));
            ButtonEffectLogic b = ScreenKit.Button(chip, art.Button, Topics[i].term, 20);
            FeedbackTopic topic = chip.gameObject.AddComponent<FeedbackTopic>();
            // The id travels apart from the shown term, so a topic's wording or language can
            // change while its saved id stays the same.
            topic.id = Topics[i].id;
            topic.button = b;
            RectTransform tick = ScreenKit.Place(chip, "Ticked", new Vector2(1f, 1f), new Vector2(-12f, -12f), new Vector2(30f, 30f));
            ScreenKit.Picture(tick, art.Icon("check"), Gold);
            topic.tick = tick.gameObject;
            sheet.topics[i] = topic;
        }

        sheet.feedbackObj = feedback.gameObject;

        RectTransform submit = ScreenKit.Place(body, "Submit", ScreenKit.Bottom, new Vector2(-180f, 56f), new Vector2(300f, 76f));
        // Transparent but able to take the pointer, so the button responds over its full size
        // whichever of the two fills below is showing.
        Image hit = ScreenKit.Picture(submit, null, Color.clear);
        hit.raycastTarget = true;
        ButtonEffectLogic submitButton = submit.gameObject.AddComponent<ButtonEffectLogic>();
        submitButton.targetGraphic = hit;
        sheet.objSubmitGray = ScreenKit.Picture(ScreenKit.Stretch(submit, "Gray"), null, new Color(0.26f, 0.24f, 0.23f, 1f)).gameObject;
        // Gray and green fill the same space and only gray starts on, so Submit first looks
        // unavailable. This is appearance only: the button component is left enabled, and the
        // caption is added last so that it lies over either fill.
        sheet.objSubmitGreen = ScreenKit.Picture(ScreenKit.Stretch(submit, "Green"), null, new Color(0.22f, 0.5f, 0.28f, 1f)).gameObject;
        sheet.objSubmitGreen.SetActive(false);
        ScreenKit.Term(ScreenKit.Place(submit, "Caption", ScreenKit.Centre, Vector2.zero, new Vector2(260f, 60f)), Terms.RateSubmit, 28, FontStyle.Bold, ScreenKit.Ink);
        sheet.btnSubmit = submitButton;

        // Mirrors Submit at x = 180, leaving 60 units between the two buttons. It is visible from
        // the start, whatever the number of stars.
        RectTransform review = ScreenKit.Place(body, "Rate now", ScreenKit.Bottom, new Vector2(180f, 56f), new Vector2(300f, 76f));
        sheet.btnReview = ScreenKit.Button(review, art.Button, Terms.RateYes, 28, art.Icon("star_on"));
        return sheet;
    }
}
