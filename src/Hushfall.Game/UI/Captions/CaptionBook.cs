using Hushfall.Engine;

namespace Hushfall.Game.UI.Captions;

/// <summary>The captions of the clips that have one, on the current engine; the content fills it as it hands out its sounds.</summary>
public sealed class CaptionBook
{
    private readonly Dictionary<AudioClip, CaptionLine> _lines = new(ReferenceEqualityComparer.Instance);

    public static CaptionBook Current => Singletons.Current.GetOrCreate<CaptionBook>();

    public int Count => _lines.Count;

    public void Add(AudioClip? clip, string term, CaptionOrigin origin = CaptionOrigin.Source)
    {
        if (clip is not null)
        {
            _lines[clip] = new CaptionLine(term, origin);
        }
    }

    public bool TryGet(AudioClip clip, out CaptionLine line) => _lines.TryGetValue(clip, out line);
}
