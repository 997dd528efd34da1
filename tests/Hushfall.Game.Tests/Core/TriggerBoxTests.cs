/*
 * Checks that TriggerBox passes on a visitor's entering and leaving to its handlers, and that its
 * enabled state carries over to its collider. Scene builds a trigger volume at the origin and a
 * visitor outside it; the tests then move the visitor and step the engine so that overlaps are
 * noticed.
 */
using Hushfall.Engine;
using Hushfall.Game.Core;

namespace Hushfall.Game.Tests.Core;

public sealed class TriggerBoxTests : GameTest
{
    private (TriggerBox box, CharacterController visitor, List<string> log) Scene()
    {
        var volume = new GameObject("Volume");
        BoxCollider col = volume.AddComponent<BoxCollider>();
        col.size = new Vector3(4f, 4f, 4f);
        col.isTrigger = true;
        TriggerBox box = volume.AddComponent<TriggerBox>();
        var log = new List<string>();
        box.onTriggerEnter += c => log.Add("enter:" + c.name);
        // A second enter handler shows that handlers add up and run in the order they were
        // installed.
        box.onTriggerEnter += c => log.Add("also:" + c.name);
        box.onTriggerExit += c => log.Add("exit:" + c.name);
        var go = new GameObject("Visitor");
        // The box reaches 2 units from its centre, so x = 10 is well outside and the first Step
        // reports nothing.
        go.transform.position = new Vector3(10f, -0.9f, 0f);
        CharacterController cc = go.AddComponent<CharacterController>();
        Step();
        return (box, cc, log);
    }

    [Fact]
    public void InstalledHandlersHearEnterAndExit()
    {
        (TriggerBox box, CharacterController visitor, List<string> log) = Scene();
        Assert.Same(box.GetComponent<BoxCollider>(), box.col);
        visitor.transform.position = new Vector3(0f, -0.9f, 0f);
        Step(2);
        visitor.transform.position = new Vector3(10f, -0.9f, 0f);
        Step(2);
        Assert.Equal(new[] { "enter:Visitor", "also:Visitor", "exit:Visitor" }, log);
    }

    [Fact]
    public void DisablingAndEnablingReportsWhatIsStillInsideAsEnteringAgain()
    {
        (TriggerBox box, CharacterController visitor, List<string> log) = Scene();
        visitor.transform.position = new Vector3(0f, -0.9f, 0f);
        Step(2);
        // Switching the box off reports no exit. Switching it on again forgets the visitor was
        // inside, so the enter handlers run a second time.
        box.enabled = false;
        Assert.False(box.col!.enabled);
        Step(2);
        box.enabled = true;
        Assert.True(box.col.enabled);
        Step(2);
        Assert.Equal(new[] { "enter:Visitor", "also:Visitor", "enter:Visitor", "also:Visitor" }, log);
    }

    [Fact]
    public void WithoutHandlersNothingHappens()
    {
        var volume = new GameObject("Bare");
        BoxCollider col = volume.AddComponent<BoxCollider>();
        col.isTrigger = true;
        volume.AddComponent<TriggerBox>();
        // Left at the origin like the volume, so the two overlap from the start and an enter is
        // raised with nobody listening.
        var go = new GameObject("Visitor");
        go.AddComponent<CharacterController>();
        Step(3);
        Assert.DoesNotContain(Logs, l => l.level >= Microsoft.Extensions.Logging.LogLevel.Error);
    }
}
