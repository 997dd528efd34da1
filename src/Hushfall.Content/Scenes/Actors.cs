using Hushfall.Content.Audio;
using Hushfall.Content.Level;
using Hushfall.Content.Models;
using Hushfall.Engine;
using Hushfall.Engine.Navigation;
using Hushfall.Game.Actors;
using Hushfall.Game.UI.Captions;
using Hushfall.Game.Core;

namespace Hushfall.Content.Scenes;

/// <summary>The player, the hunter and the modes' level objects, assembled from the game's components.</summary>
public static class Actors
{
    /// <summary>How far in front of the eye the hunter's face fills the view during a jump scare, in metres.</summary>
    public const float ScareDistance = 0.38f;

    /// <summary>The player's body from the game's rig, with the flashlight, the knob stick and the hunters' faces for the jump scare.</summary>
    public static Player BuildPlayer(Marker spawn, float pitch = 0f)
        => PlayerRig.Build(spawn.position, spawn.yaw, pitch, DressPlayer).player;

    /// <summary>The hunter from the game's rig: the four models (one shown by its index), the eye, the voices and the hit burst.</summary>
    public static Hunter BuildHunter(LevelData level, Transform[] waypoints, SoundBank sounds)
    {
        HunterRig rig = HunterRig.Build(
            level.hunterSpawn.position,
            level.hunterSpawn.yaw,
            waypoints,
            (i, root) => Hunters.Build(i, root).animator!,
            level.lookPosOffset,
            r =>
            {
                r.hunter.hunterAudioClip = [.. sounds.hunterVoices];
                r.steps.steps = [.. sounds.hunterSteps];
                CaptionBook book = CaptionBook.Current;
                for (int v = 0; v < sounds.hunterVoices.Count && v < Text.OptionTerms.VoiceCaptions.Count; v++)
                {
                    book.Add(sounds.hunterVoices[v], Text.OptionTerms.VoiceCaptions[v]);
                }

                foreach (AudioClip step in sounds.hunterSteps)
                {
                    book.Add(step, Text.OptionTerms.CaptionHunterSteps);
                }
                r.hunter.damagedParticle = ParticleEffect.Wrap(Items.Burst(r.root.transform, new Vector3(0f, 1.4f, 0.2f), new Color(0.45f, 0.02f, 0.02f, 0.9f), "Damaged"));
            });
        return rig.hunter;
    }

    private static void DressPlayer(PlayerRig rig)
    {
        Lighting.Flashlight(rig.camera.transform);
        GameObject stick = ModelBuilder.Build("Model", KnobStick(), rig.knobStick.transform);
        stick.transform.localEulerAngles = new Vector3(-60f, 0f, 0f);

        for (int i = 0; i < Hunters.Count; i++)
        {
            // Held in its rest pose, so the face stays where it is put: right in front of the eye.
            HunterModel face = Hunters.Build(i, rig.scares[i].transform);
            face.animator!.enabled = false;
            face.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);

            // Turned to face the camera, the head lands at eye level a hand's breadth away once the holder pops up to -0.25.
            Vector3 head = Portraits.PartCenter(Hunters.Parts(i), "Head");
            face.transform.localPosition = new Vector3(head.x, 0.25f - head.y, ScareDistance - 0.55f + head.z);
        }
    }

    /// <summary>Every disguise object as the hiders see it: its model under the map, a tagged reach trigger outside it.</summary>
    public static GameObject[] BuildDisguises(LevelData level, Transform map)
    {
        var root = new GameObject("Disguises");
        var list = new GameObject[level.disguises.Count];
        for (int i = 0; i < list.Length; i++)
        {
            DisguiseProp d = level.disguises[i];
            PropModels.Build(d.prop, map);
            var go = new GameObject(d.prop.name) { tag = TagDefine.M2_ChangeObject, layer = LevelGeometry.TriggersLayer };
            go.transform.SetParent(root.transform, false);
            go.transform.position = d.prop.position;
            go.transform.rotation = d.prop.rotation;
            BoxCollider t = go.AddComponent<BoxCollider>();
            t.isTrigger = true;
            t.center = new Vector3(0f, d.prop.size.y * 0.5f, 0f);
            t.size = d.prop.size + new Vector3(0.3f, 0.2f, 0.3f);
            list[i] = go;
        }

        return list;
    }

    /// <summary>The five bots' bodies at their spawns: agent, tagged collider the hunter's volumes see, a model to disguise.</summary>
    public static GameObject[] BuildBots(LevelData level)
    {
        var root = new GameObject("Bots");
        var list = new GameObject[level.botSpawns.Count];
        for (int i = 0; i < list.Length; i++)
        {
            Marker m = level.botSpawns[i];
            var go = new GameObject($"Bot {i + 1}") { tag = TagDefine.M2_BotPlayer, layer = LevelGeometry.EnemyLayer };
            go.SetActive(false);
            go.transform.SetParent(root.transform, false);
            go.transform.position = m.position;
            go.transform.rotation = Quaternion.Euler(0f, m.yaw, 0f);
            NavMeshAgent agent = go.AddComponent<NavMeshAgent>();
            agent.radius = 0.3f;
            agent.speed = 3f;
            CapsuleCollider body = go.AddComponent<CapsuleCollider>();
            body.isTrigger = true;
            body.radius = 0.35f;
            body.height = 1.2f;
            body.center = new Vector3(0f, 0.6f, 0f);
            // The bot's look is replaced by the disguise it copies.
            var model = new GameObject("Model");
            model.transform.SetParent(go.transform, false);
            model.AddComponent<MeshFilter>();
            model.AddComponent<MeshRenderer>();
            ParticleEffect.Wrap(Items.Burst(go.transform, new Vector3(0f, 0.6f, 0f), new Color(0.4f, 0.02f, 0.02f, 0.9f), "Death"));
            go.SetActive(true);
            list[i] = go;
        }

        return list;
    }

    /// <summary>
    /// The sixteen escape missions in group order, each inactive until drawn: its carry objects (tagged, with a
    /// body and a solid box) and their hidden drop targets (tagged triggers), or its object to use.
    /// </summary>
    public static GameObject[] BuildMissions(LevelData level)
    {
        var root = new GameObject("Missions");
        var list = new GameObject[level.missions.Count];
        for (int i = 0; i < list.Length; i++)
        {
            MissionSpec m = level.missions[i];
            var go = new GameObject(m.name);
            go.transform.SetParent(root.transform, false);
            foreach (CarryItem c in m.carry)
            {
                GameObject item = PropModels.Build(c.item, go.transform);
                item.tag = TagDefine.MissionItem;
                item.layer = LevelGeometry.TriggersLayer;
                BoxCollider box = item.AddComponent<BoxCollider>();
                box.center = new Vector3(0f, c.item.size.y * 0.5f, 0f);
                box.size = c.item.size;
                Rigidbody body = item.AddComponent<Rigidbody>();
                body.mass = 2f;

                var target = new GameObject(c.target.name) { tag = TagDefine.MissionItem, layer = LevelGeometry.TriggersLayer };
                target.transform.SetParent(go.transform, false);
                target.transform.position = c.target.position;
                BoxCollider t = target.AddComponent<BoxCollider>();
                t.isTrigger = true;
                t.size = new Vector3(0.8f, 0.8f, 0.8f);
                ModelPart glow = new GameObject("Target glow").AddComponent<ModelPart>();
                glow.transform.SetParent(target.transform, false);
                glow.shape = Shape.Cylinder;
                glow.size = new Vector3(0.5f, 0.02f, 0.5f);
                glow.color = new Color(0.2f, 1f, 0.3f, 0.5f);
                glow.emission = new Color(0.1f, 0.6f, 0.15f);
                target.SetActive(false);
            }

            if (m.interact is not null)
            {
                GameObject use = PropModels.Build(m.interact, go.transform);
                if (m.kind == MissionKind.OffFaucet)
                {
                    ParticleEffect.Wrap(Items.Water(use.transform, new Vector3(0f, 0.25f, 0.15f)));
                }
                else
                {
                    ParticleEffect.Wrap(Items.Fire(use.transform, new Vector3(0f, 0.1f, 0f)));
                    ParticleEffect.Wrap(Items.Smoke(use.transform, new Vector3(0f, 0.3f, 0f)));
                }

                use.tag = TagDefine.MissionItem;
                use.layer = LevelGeometry.TriggersLayer;
                BoxCollider t = use.AddComponent<BoxCollider>();
                t.isTrigger = true;
                t.center = new Vector3(0f, m.interact.size.y * 0.5f, 0f);
                t.size = m.interact.size + new Vector3(0.6f, 0.6f, 0.6f);
            }

            foreach (Prop s in m.scenery)
            {
                GameObject fire = PropModels.Build(s, go.transform);
                ParticleEffect.Wrap(Items.Fire(fire.transform, new Vector3(0f, 0.1f, 0f), 1.5f));
                ParticleEffect.Wrap(Items.Smoke(fire.transform, new Vector3(0f, 0.6f, 0f)));
            }

            go.SetActive(false);
            list[i] = go;
        }

        return list;
    }

    /// <summary>
    /// The Find Relic pools' templates, inactive: the relic with its four looks, the stick lying on the floor and
    /// the thrown stick (a body tagged "Bullet").
    /// </summary>
    public static (GameObject relic, GameObject stick, GameObject thrown) BuildItemTemplates()
    {
        var root = new GameObject("Item templates");
        root.SetActive(false);
        GameObject relic = Items.RelicLooks(root.transform);
        relic.tag = TagDefine.MissionItem;
        relic.layer = LevelGeometry.TriggersLayer;
        BoxCollider rb = relic.AddComponent<BoxCollider>();
        rb.isTrigger = true;
        rb.center = new Vector3(0f, 0.2f, 0f);
        rb.size = new Vector3(0.8f, 0.6f, 0.8f);

        var stick = new GameObject("Knob stick pick-up") { tag = TagDefine.WeaponItem, layer = LevelGeometry.TriggersLayer };
        stick.transform.SetParent(root.transform, false);
        GameObject lying = ModelBuilder.Build("Model", KnobStick(), stick.transform);
        lying.transform.localRotation = Quaternion.Euler(0f, 0f, 90f);
        lying.transform.localPosition = new Vector3(0.35f, 0.06f, 0f);
        BoxCollider sb = stick.AddComponent<BoxCollider>();
        sb.isTrigger = true;
        sb.center = new Vector3(0f, 0.2f, 0f);
        sb.size = new Vector3(1f, 0.5f, 0.6f);
        stick.AddComponent<WeaponItem>();

        var thrown = new GameObject("Knob stick thrown") { tag = TagDefine.Bullet };
        thrown.transform.SetParent(root.transform, false);
        ModelBuilder.Build("Model", KnobStick(), thrown.transform).transform.localPosition = new Vector3(0f, -0.35f, 0f);
        CapsuleCollider c = thrown.AddComponent<CapsuleCollider>();
        c.radius = 0.07f;
        c.height = 0.75f;
        Rigidbody body = thrown.AddComponent<Rigidbody>();
        body.mass = 0.8f;
        thrown.AddComponent<WeaponBullet>().rb = body;
        return (relic, stick, thrown);
    }

    /// <summary>
    /// Hide and Seek's pool templates, inactive: the decoy (a look to copy into, a break burst, a trigger the
    /// hunter's attack enters) and the sound point a whistle leaves.
    /// </summary>
    public static (GameObject decoy, GameObject soundPoint) BuildHideTemplates()
    {
        var root = new GameObject("Hide templates");
        root.SetActive(false);
        var decoy = new GameObject("Decoy") { layer = LevelGeometry.TriggersLayer };
        decoy.transform.SetParent(root.transform, false);
        var look = new GameObject("Model");
        look.transform.SetParent(decoy.transform, false);
        look.AddComponent<MeshFilter>();
        look.AddComponent<MeshRenderer>();
        BoxCollider t = decoy.AddComponent<BoxCollider>();
        t.isTrigger = true;
        t.center = new Vector3(0f, 0.5f, 0f);
        t.size = new Vector3(0.9f, 1f, 0.9f);
        decoy.AddComponent<Rigidbody>().isKinematic = true;
        ParticleEffect.Wrap(Items.Burst(decoy.transform, new Vector3(0f, 0.5f, 0f), new Color(0.45f, 0.33f, 0.2f, 1f), "Break"));

        GameObject ping = ModelBuilder.Build("Sound point", Items.SoundPoint(), root.transform);
        ParticleEffect.Wrap(Items.Burst(ping.transform, new Vector3(0f, 0.1f, 0f), new Color(0.7f, 0.75f, 1f, 0.8f), "Ping"));
        return (decoy, ping);
    }

    /// <summary>The knob stick: a handle with a heavy round knob.</summary>
    public static List<PartSpec> KnobStick() =>
    [
        new("Handle", null, Vector3.zero, Vector3.zero, Shape.Cylinder, new Vector3(0.04f, 0.6f, 0.04f), new Vector3(0f, 0.3f, 0f), new Color(0.35f, 0.22f, 0.12f)),
        new("Knob", "Handle", new Vector3(0f, 0.62f, 0f), Vector3.zero, Shape.Sphere, new Vector3(0.11f, 0.11f, 0.11f), Vector3.zero, new Color(0.28f, 0.17f, 0.09f)),
    ];
}
