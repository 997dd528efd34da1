using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;

namespace Hushfall.Game.Tests.Actors;

public sealed class RecordingParticle : IParticleEffect
{
    public int Plays { get; private set; }

    public int Stops { get; private set; }

    public void Play() => Plays++;

    public void Stop() => Stops++;
}

/// <summary>
/// A small level in code: a floor, walls, and the player's rig as the game ships it, with audio, a data
/// controller and the HUD controls.
/// </summary>
public abstract class PlayerTest : GameTest
{
    protected const int GroundLayer = (int)LayerDefine.Ground;

    protected PlayerTest()
    {
        Joystick = new GameObject("Joystick").AddComponent<Joystick>();
        Touch = new GameObject("Look").AddComponent<FixedTouchField>();
        Touch.followMouseMotion = true; // a captured mouse
        ActorSeams.joystick = Joystick;
        ActorSeams.touchField = Touch;
        BeforeFrame = () =>
        {
            if (HeldDrag != Vector2.zero)
            {
                Engine.Input.AddMouseMotion(HeldDrag);
            }
        };
        MakeDataController();
        AudioManager = MakeAudio();
        Floor = Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), GroundLayer);
        Box("wallNorth", new Vector3(0f, 1.5f, 20f), new Vector3(60f, 3f, 1f), (int)LayerDefine.MapObject);
    }

    protected Joystick Joystick { get; }

    protected FixedTouchField Touch { get; }

    /// <summary>Mouse motion fed on every frame, in pixels with y up.</summary>
    protected Vector2 HeldDrag { get; set; }

    protected AudioManager AudioManager { get; }

    protected GameObject Floor { get; }

    protected static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, string? tag = null)
    {
        var go = new GameObject(name) { layer = layer };
        if (tag is not null)
        {
            go.tag = tag;
        }

        go.transform.position = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>The shipped player's rig at <paramref name="feet"/>, its run particle recorded.</summary>
    protected Player MakePlayer(Vector3 feet, float pivotPitch = 0f)
        => PlayerRig.Build(feet, pitch: pivotPitch, dress: r => r.player.runParticle = new RecordingParticle()).player;

    protected int Played(string clip) => Audio.Played.FindAll(p => p.clip == clip).Count;

    protected int Footsteps() => Audio.Played.FindAll(p => p.clip.StartsWith("step", StringComparison.Ordinal)).Count;
}
