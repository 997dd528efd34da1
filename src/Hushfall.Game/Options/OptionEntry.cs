using Hushfall.Engine;

namespace Hushfall.Game.Options;

/// <summary>One stored option: its key in the file, its page, its default, and how a stored value is checked.</summary>
internal abstract class OptionEntry
{
    protected OptionEntry(string key, OptionsPage page)
    {
        this.key = key;
        this.page = page;
    }

    public string key { get; }

    public OptionsPage page { get; }

    public abstract void Reset();

    /// <summary>Takes the stored value when it is good; otherwise keeps the default and says why.</summary>
    public abstract string? Load(PrefsStore store);

    public abstract void Save(PrefsStore store);
}
