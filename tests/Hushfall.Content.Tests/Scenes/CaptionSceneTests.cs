using Hushfall.Content.Scenes;
using Hushfall.Engine;
using Hushfall.Engine.Localization;
using Hushfall.Engine.Scenes;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Hushfall.Game.Modes.FindRelic;
using Hushfall.Game.UI.Captions;

namespace Hushfall.Content.Tests.Scenes;

/// <summary>The shipped house with its sounds: the hunter's voice and tread are captioned on screen, from their side.</summary>
[Collection(SceneCollection.Name)]
public sealed class CaptionSceneTests : SceneTest
{
    public CaptionSceneTests(ContentFixture f)
        : base(f, "hushfall-captions")
    {
        HushfallScenes.Register(_engine, _content);
    }

    [Fact]
    public void A_hunter_stalking_the_player_s_right_is_captioned_there_in_the_player_s_language()
    {
        SceneManager.LoadScene(0);
        _engine.Step(Frame);
        _engine.Step(Frame);
        GameManager.Instance!.SetGameMode(GameMode.M1_FindRelic);
        GameManager.Instance.SetHunterIndex(1);
        GameManager.Instance.LoadMode();
        for (int i = 0; i < 600 && M1_GameManager.Instance is null; i++)
        {
            _engine.Step(Frame);
        }

        _engine.Step(Frame);
        LocalizationManager.CurrentLanguage = "Japanese";
        Player player = Player.Instance!;
        Hunter hunter = Hunter.Instance!;
        CaptionPanel panel = Object.FindObjectOfType<CaptionPanel>()!;
        Assert.NotNull(panel);

        // Keep the hunter from catching or hearing the player: it stands 7 m to the right of the hall spawn.
        player.playerController!.enabled = false;
        hunter.listenBox!.enabled = false;
        hunter.lookBox!.enabled = false;
        Vector3 right = player.transform.position + (player.transform.right * 7f);
        hunter.agent!.Warp(right);
        for (int i = 0; i < 30; i++)
        {
            _engine.Step(Frame);
            hunter.agent.Warp(right + new Vector3(0f, 0f, (i % 4) * 0.5f)); // it shuffles on the spot
        }

        var lines = panel.Lines();
        Assert.Contains((Content.Text.OptionTerms.CaptionButcher, CaptionDirection.Right), lines.Select(l => (l.term, l.direction)));
        CaptionRow row = panel.rows[^1];
        Assert.True(row.gameObject.activeSelf);
        Assert.Contains(row.text!.text, new[] { "重く唸るような声", "重い足音" });
        Assert.Same(row.arrowSprites[2], row.arrowImage!.sprite); // the arrow that points right
    }
}
