using System.Net.NetworkInformation;

namespace Hushfall.Desktop.Tests;

/// <summary>An interface with only the facts the reachability judgement reads.</summary>
internal sealed class FakeNetworkInterface(string name, NetworkInterfaceType type, OperationalStatus status) : NetworkInterface
{
    public override string Name => name;

    public override NetworkInterfaceType NetworkInterfaceType => type;

    public override OperationalStatus OperationalStatus => status;

    public override string ToString() => $"{name} {type} {status}";
}
