namespace Hushfall.Services.Core;

/// <summary>
/// Answers every dialog by itself after a delay: the choice set for its kind (the first button unless told),
/// or never when that choice is null. Used where no screen is present (headless runs and tests); it keeps
/// what it was asked.
/// </summary>
public sealed class ScriptedModalPresenter : IModalPresenter
{
    private readonly ServicePump _pump;
    private readonly Dictionary<ModalKind, int?> _answers = new();
    private readonly List<(ModalRequest request, Action<int> onChoice)> _open = new();

    public ScriptedModalPresenter(ServicePump pump, double delaySeconds = 0d)
    {
        _pump = pump;
        this.delaySeconds = delaySeconds;
    }

    public double delaySeconds { get; set; }

    public List<ModalRequest> requests { get; } = new();

    /// <summary>The dialogs left open (their kind's answer is null), oldest first.</summary>
    public IEnumerable<ModalRequest> open => _open.Select(o => o.request);

    /// <summary>Sets the answer to dialogs of <paramref name="kind"/>; null leaves them open.</summary>
    public ScriptedModalPresenter Answer(ModalKind kind, int? choice)
    {
        _answers[kind] = choice;
        return this;
    }

    public void Show(ModalRequest request, Action<int> onChoice)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onChoice);
        requests.Add(request);
        int? choice = _answers.TryGetValue(request.kind, out int? c) ? c : 0;
        if (choice is int chosen)
        {
            _pump.Schedule(delaySeconds, () => onChoice(chosen));
        }
        else
        {
            _open.Add((request, onChoice));
        }
    }

    /// <summary>Answers the oldest dialog left open with <paramref name="choice"/>, as a player would; false when none is open.</summary>
    public bool Choose(int choice)
    {
        if (_open.Count == 0)
        {
            return false;
        }

        (ModalRequest _, Action<int> onChoice) = _open[0];
        _open.RemoveAt(0);
        onChoice(choice);
        return true;
    }
}
