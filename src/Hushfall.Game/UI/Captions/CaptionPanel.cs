using Hushfall.Engine;
using Hushfall.Engine.Localization;
using Hushfall.Engine.UI;
using Hushfall.Game.Actors;
using Hushfall.Game.Options;

namespace Hushfall.Game.UI.Captions;

/// <summary>
/// Shows a caption for each sound of the <see cref="CaptionBook"/> as a source starts it, whether or not it is
/// muted: a one-shot's line stays a little after it last sounded (footsteps in a row keep one line), a loop's
/// for as long as it plays and is loud enough to hear where the listener is. Each line's arrow follows the
/// sound round the view as the player turns. Newest lines go at the bottom; with every row taken the oldest
/// line gives way.
/// </summary>
public sealed class CaptionPanel : MonoBehaviour, IShowsLater
{
    public CaptionRow[] rows = Array.Empty<CaptionRow>();

    /// <summary>Seconds a one-shot's line stays after the sound last started.</summary>
    public float holdSeconds = 2.5f;

    /// <summary>The volume a sound must reach the listener with to be captioned (a distant loop is not).</summary>
    public float audibleGain = 0.04f;

    private readonly List<Track> _tracks = new(8);
    private readonly Stack<Track> _spare = new(8);
    private Action<AudioSource, AudioClip>? _onStarted;

    /// <summary>Whether an audio device opened; without one the captions show by default.</summary>
    public static bool AudioDeviceOpen => Engine.Engine.Current.Audio.hasDevice;

    /// <summary>Lines being followed, shown or not (a loop too far away to hear is followed but not shown).</summary>
    public int trackedCount => _tracks.Count;

    /// <summary>The lines that would show, oldest first: each one's term and the side and bearing of its sound.</summary>
    public List<(string term, CaptionDirection direction, float bearing)> Lines()
    {
        var lines = new List<(string, CaptionDirection, float)>();
        for (int i = 0; i < _tracks.Count; i++)
        {
            Track t = _tracks[i];
            if (t.visible)
            {
                lines.Add((t.line.term, t.direction, t.bearing));
            }
        }

        return lines;
    }

    /// <summary>
    /// Every row's texts in the current language and its arrow's pictures, made ready by the host at a load; a
    /// track is kept ready for each line too (the sounds may have come after this panel started).
    /// </summary>
    public void CollectShownLater(ShownLater later)
    {
        ReadyTracks();
        var terms = new List<string>();
        CaptionBook.Current.CollectTerms(terms);
        foreach (CaptionRow? row in rows)
        {
            if (row is null)
            {
                continue;
            }

            foreach (Sprite? sprite in row.arrowSprites)
            {
                later.Sprite(sprite);
            }

            foreach (string term in terms)
            {
                later.Text(row.text, LocalizationManager.GetTranslation(term));
            }
        }
    }

    protected override void Start() => ReadyTracks();

    // A line for every sound that has one can be followed at once without making anything in play.
    private void ReadyTracks()
    {
        int lines = CaptionBook.Current.Count;
        while (_spare.Count + _tracks.Count < lines)
        {
            _spare.Push(new Track());
        }
    }

    protected override void OnEnable()
    {
        _onStarted ??= OnStarted;
        Engine.Engine.Current.Audio.started += _onStarted;
    }

    protected override void OnDisable()
    {
        if (_onStarted is not null)
        {
            Engine.Engine.Current.Audio.started -= _onStarted;
        }
    }

    protected override void LateUpdate()
    {
        float now = Time.unscaledTime;
        Transform? ear = Ear();
        for (int i = _tracks.Count - 1; i >= 0; i--)
        {
            Track t = _tracks[i];
            if (!Alive(t, now))
            {
                _tracks.RemoveAt(i);
                _spare.Push(t);
                continue;
            }

            Place(t, ear);
        }

        // The newest lines fill the rows from the bottom up; the oldest give way when there are too many.
        int visible = 0;
        bool shown = PlayerOptions.Current.CaptionsShown(AudioDeviceOpen);
        for (int i = 0; shown && i < _tracks.Count; i++)
        {
            visible += _tracks[i].visible ? 1 : 0;
        }

        int first = rows.Length - Math.Min(visible, rows.Length);
        int skip = visible - (rows.Length - first);
        int row = first;
        for (int i = 0; shown && i < _tracks.Count && row < rows.Length; i++)
        {
            if (_tracks[i].visible && skip-- <= 0)
            {
                Show(rows[row++], _tracks[i]);
            }
        }

        for (int r = 0; r < first; r++)
        {
            if (rows[r] is { } empty && empty.gameObject.activeSelf)
            {
                empty.gameObject.SetActive(false);
                empty.shownTerm = null;
            }
        }
    }

    private void OnStarted(AudioSource source, AudioClip clip)
    {
        if (!CaptionBook.Current.TryGet(clip, out CaptionLine line))
        {
            return;
        }

        Track? track = null;
        for (int i = 0; i < _tracks.Count; i++)
        {
            if (string.Equals(_tracks[i].line.term, line.term, StringComparison.Ordinal))
            {
                track = _tracks[i];
                break;
            }
        }

        if (track is null)
        {
            track = _spare.Count > 0 ? _spare.Pop() : new Track();
            _tracks.Add(track);
        }

        track.line = line;
        track.source = source;
        track.clip = clip;
        track.loop = source.loop && ReferenceEquals(source.clip, clip);
        track.heard = Time.unscaledTime;
        track.visible = false;
    }

    private bool Alive(Track t, float now)
    {
        AudioSource? s = t.source;
        if (s is null || !s)
        {
            return false;
        }

        if (t.loop)
        {
            return s.isActiveAndEnabled && ReferenceEquals(s.clip, t.clip) && s.isPlaying;
        }

        return now - t.heard < MathF.Max(holdSeconds, t.clip!.length);
    }

    // Where the line's sound is and whether it is loud enough to caption.
    private void Place(Track t, Transform? ear)
    {
        if (ear is null)
        {
            t.direction = CaptionDirection.Around;
            t.bearing = 0f;
            t.gain = 1f;
            t.visible = true;
            return;
        }

        AudioSource s = t.source!;
        t.gain = AudioSpatial.Gain(s, ear.position);
        t.visible = !t.loop || t.gain >= audibleGain;
        Vector3 at;
        switch (t.line.origin)
        {
            case CaptionOrigin.Hunter when Hunter.Instance is { } h && h.isActiveAndEnabled:
                at = h.transform.position;
                break;
            case CaptionOrigin.Source when s.spatialBlend > 0f:
                at = s.transform.position;
                break;
            default:
                t.direction = CaptionDirection.Around;
                t.bearing = 0f;
                return;
        }

        t.direction = CaptionGeometry.Direction(ear.position, ear.forward, at, out t.bearing);
    }

    private static Transform? Ear()
    {
        if (Engine.Engine.Current.Audio.listener is { } l)
        {
            return l.transform;
        }

        return Camera.main is { } cam ? cam.transform : null;
    }

    private static void Show(CaptionRow row, Track t)
    {
        if (!row.gameObject.activeSelf)
        {
            row.gameObject.SetActive(true);
        }

        string language = LocalizationManager.CurrentLanguage;
        if (!ReferenceEquals(row.shownTerm, t.line.term) || !string.Equals(row.shownLanguage, language, StringComparison.Ordinal))
        {
            row.shownTerm = t.line.term;
            row.shownLanguage = language;
            if (row.text is not null)
            {
                row.text.text = LocalizationManager.GetTranslation(t.line.term);
            }
        }

        // A faint sound's line is a little dimmer than a loud one's; every line stays easy to read.
        if (row.group is not null)
        {
            row.group.alpha = 0.7f + (0.3f * Mathf.Clamp01(t.gain / 0.3f));
        }

        bool around = t.direction == CaptionDirection.Around;
        if (row.arrow is not null)
        {
            if (row.arrow.gameObject.activeSelf == around)
            {
                row.arrow.gameObject.SetActive(!around);
            }

            // The picture of the eighth of a turn nearest the sound's bearing (clockwise from ahead).
            int eighth = Eighth(t.bearing);
            if (row.arrowImage is not null && (uint)eighth < (uint)row.arrowSprites.Length && !ReferenceEquals(row.arrowImage.sprite, row.arrowSprites[eighth]))
            {
                row.arrowImage.sprite = row.arrowSprites[eighth];
            }
        }

        if (row.around is not null && row.around.activeSelf != around)
        {
            row.around.SetActive(around);
        }
    }

    /// <summary>The eighth of a turn (0 ahead, 2 right, 4 behind, 6 left) nearest a bearing in degrees clockwise from ahead.</summary>
    public static int Eighth(float bearing) => (((int)MathF.Round(bearing / 45f) % 8) + 8) % 8;

    private sealed class Track
    {
        public CaptionLine line;
        public AudioSource? source;
        public AudioClip? clip;
        public bool loop;
        public float heard;
        public bool visible;
        public CaptionDirection direction;
        public float bearing;
        public float gain;
    }
}
