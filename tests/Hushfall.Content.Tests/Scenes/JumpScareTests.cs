/*
 * Builds a player alone, switches on one of its close-up hunter models and measures where the face
 * lands in the camera's own space, once for each hunter index from 0 to 3.
 */
using Hushfall.Content.Level;
using Hushfall.Content.Models;
using Hushfall.Content.Scenes;
using Hushfall.Engine;
using Hushfall.Game.Actors;

namespace Hushfall.Content.Tests.Scenes;

/// <summary>The jump scare's close-up: each hunter's face right in front of the player's eye.</summary>
[Collection(SceneCollection.Name)]
public sealed class JumpScareTests : SceneTest
{
    public JumpScareTests(ContentFixture f)
        : base(f, "hushfall-scare")
    {
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_jump_scare_puts_the_hunters_face_right_in_front_of_the_eye(int index)
    {
        Player player = Actors.BuildPlayer(new Marker("p", Vector3.zero));
        player.jumpScaleTransform!.localPosition = new Vector3(0f, -0.25f, 0.55f); // popped up, as the catch does
        player.hunterObject[index].SetActive(true);
        _engine.Step(1f / 60f);
        Transform cam = player.playerController!.cam!;
        // A model without the Hips/Chest/Head path is searched for a transform named "Head mesh";
        // First throws if that is missing too.
        Transform head = player.hunterObject[index].transform.Find("Hips/Chest/Head")
            ?? player.hunterObject[index].GetComponentsInChildren<Transform>().First(t => t.name == "Head mesh");
        // The inverse camera rotation turns the world offset into camera axes: z is ahead, x
        // sideways, y up. A centred face 0.4 ahead gives (0, 0, 0.4).
        Vector3 local = Quaternion.Inverse(cam.rotation) * (head.GetComponentInChildren<ModelPart>()!.transform.position - cam.position);
        Assert.InRange(local.z, 0.2f, 0.6f);
        Assert.InRange(MathF.Abs(local.x), 0f, 0.05f);
        Assert.InRange(MathF.Abs(local.y), 0f, 0.1f);
    }
}
