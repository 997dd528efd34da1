using System.Globalization;
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Game.Actors;
using Hushfall.Game.Modes.FindRelic;

namespace Hushfall.Game.Core;

/// <summary>
/// A fingerprint of where a game stands, taken after each frame: the clocks, the numbers drawn, the scene, the
/// player and the hunter (place, turn, state, health) and the mode's progress. Two runs that agree on it frame
/// after frame played the same game; the first frame they differ at is where a replay parted from its recording.
/// </summary>
public static class GameDigest
{
    public static uint Frame()
    {
        var h = new Fnv();
        h.Add(Time.frameCount);
        h.Add(Time.time);
        h.Add(Time.unscaledTime);
        h.Add(Engine.Engine.Current.Random.draws);
        h.Add(SceneManager.GetActiveScene().buildIndex);
        if (Player.Instance is { } p)
        {
            h.Add(p.transform.position);
            h.Add(p.transform.rotation);
            h.Add(p.playerHealth);
            if (p.playerController?.camParent is { } pivot)
            {
                h.Add(pivot.localRotation);
            }
        }

        if (Hunter.Instance is { } hunter)
        {
            h.Add(hunter.transform.position);
            h.Add((int)hunter.hunterState);
        }

        if (BaseModeManager.Current is { } mode)
        {
            h.Add(mode.isEnded ? 1 : 0);
            h.Add(mode.isPaused ? 1 : 0);
        }

        if (M1_GameManager.Instance is { } relics)
        {
            h.Add(relics.curItemHad);
        }

        return h.value;
    }

    /// <summary>How the run stands, in a line: the last game's mode and outcome, the relics, health and time.</summary>
    public static string Describe()
    {
        GameEvents events = GameEvents.Current;
        string mode = events.mode switch
        {
            1 => "Find Relic",
            2 => "Hide and Seek",
            3 => "Escape",
            _ => "no game",
        };
        string outcome = events.playing ? "playing" : events.lastWon switch { true => "won", false => "lost", _ => "not started" };
        string line = string.Create(CultureInfo.InvariantCulture, $"{mode} {outcome} at frame {Time.frameCount}, {Time.time:F2} s");
        if (M1_GameManager.Instance is { } relics)
        {
            line += string.Create(CultureInfo.InvariantCulture, $", {relics.curItemHad} relics");
        }

        if (Player.Instance is { } p)
        {
            Vector3 at = p.transform.position;
            line += string.Create(CultureInfo.InvariantCulture, $", health {p.playerHealth}, player at ({at.x:F3}, {at.y:F3}, {at.z:F3})");
        }

        return line;
    }

    // FNV-1a over the exact bits of each value.
    private struct Fnv
    {
        private uint _h;
        private bool _started;

        public readonly uint value => _started ? _h : 2166136261u;

        public void Add(int v)
        {
            if (!_started)
            {
                _h = 2166136261u;
                _started = true;
            }

            for (int i = 0; i < 4; i++)
            {
                _h = (_h ^ (uint)((v >> (i * 8)) & 0xFF)) * 16777619u;
            }
        }

        public void Add(long v)
        {
            Add((int)v);
            Add((int)(v >> 32));
        }

        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

        public void Add(Vector3 v)
        {
            Add(v.x);
            Add(v.y);
            Add(v.z);
        }

        public void Add(Quaternion q)
        {
            Add(q.x);
            Add(q.y);
            Add(q.z);
            Add(q.w);
        }
    }
}
