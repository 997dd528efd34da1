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

    /// <summary>Every line's term (one per clip, so a term may come more than once).</summary>
    public void CollectTerms(List<string> into)
    {
        foreach (CaptionLine line in _lines.Values)
        {
            into.Add(line.term);
        }
    }
}
