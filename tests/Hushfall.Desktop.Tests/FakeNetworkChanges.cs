using Hushfall.Desktop.Network;

namespace Hushfall.Desktop.Tests;

/// <summary>Change notices a test raises by hand; counts its listeners.</summary>
internal sealed class FakeNetworkChanges : INetworkChanges
{
    public event EventHandler? Changed;

    public int Listeners => Changed?.GetInvocationList().Length ?? 0;

    public void Raise() => Changed?.Invoke(this, EventArgs.Empty);
}
