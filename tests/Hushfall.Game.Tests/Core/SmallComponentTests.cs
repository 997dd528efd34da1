/*
 * Covers small helpers that do not depend on each other: shared waits, vibration, life cycle
 * relays, objects kept across loads, and logging. Several of them are driven through static
 * members, so a test sets the state it needs before it calls them.
 */
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Game.Core;

namespace Hushfall.Game.Tests.Core;

public sealed class SmallComponentTests : GameTest
{
    [Fact]
    public void YielderSharesOneWaitPerDuration()
    {
        Assert.Same(Yielder.Get(1f), Yielder.Get(1f));
        Assert.NotSame(Yielder.Get(1f), Yielder.Get(0.5f));
        Assert.Equal(0.5f, Yielder.Get(0.5f).seconds);
    }

    [Fact]
    public void VibrationObeysTheSetting()
    {
        MakeDataController();
        // Sent with the setting untouched, so the single request of 130 also shows that vibration
        // is on by default.
        Vibration.Vibrate(130);
        DataController.Setting_Vibrate = false;
        Vibration.Vibrate(70);
        Vibration.Vibrate();
        Assert.Equal(new[] { 130L }, Vibrator.Requests);
    }

    [Fact]
    public void VibrationNeverThrows()
    {
        MakeDataController();
        // Makes the recording vibrator fail; the exception must not reach the caller. The same
        // call is then made with a device that has no vibrator.
        Vibrator.Throw = true;
        Vibration.Vibrate(130);
        Vibration.vibrator = new NoVibrator();
        Vibration.Vibrate(130);
        Vibration.Cancel();
        Assert.True(Vibration.HasVibrator());
    }

    [Fact]
    public void CallBackEventRelaysTheLifeCycle()
    {
        var calls = new List<string>();
        var go = new GameObject("Relay");
        // Adding a component to an active object runs Awake at once, before the handlers below
        // could be assigned. Inactive, the object holds Awake back until SetActive(true).
        go.SetActive(false);
        CallBackEvent relay = go.AddComponent<CallBackEvent>();
        relay.onAwake = () => calls.Add("awake");
        relay.onEnable = () => calls.Add("enable");
        relay.onDisable = () => calls.Add("disable");
        relay.onDestroy = () => calls.Add("destroy");
        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        Object.Destroy(go);
        Step();
        // Awake comes once despite two activations, and destroying an active object disables it
        // first.
        Assert.Equal(new[] { "awake", "enable", "disable", "enable", "disable", "destroy" }, calls);
    }

    [Fact]
    public void DontDestroyKeepsItsObjectAcrossALoad()
    {
        Engine.SceneRegistry.Register("A", _ => new GameObject("inA"));
        Engine.SceneRegistry.Register("B", _ => new GameObject("inB"));
        SceneManager.LoadScene("A");
        Step();
        var keeper = new GameObject("Keeper");
        keeper.AddComponent<DontDestroy>();
        var plain = new GameObject("Plain");
        SceneManager.LoadScene("B");
        Step();
        Assert.True(keeper);
        Assert.False(plain);
    }

    [Fact]
    public void DebugLoggerIsSilentWhenSwitchedOff()
    {
        var go = new GameObject("Ctx");
        DebugLogger.enabled = false;
        DebugLogger.LogError(go, "hidden");
        DEVLog.Log("hidden too");
        // Switched on again to show that the flag, and not a broken log, kept the earlier messages
        // out.
        DebugLogger.enabled = true;
        DebugLogger.LogWarning(go, "shown");
        Assert.DoesNotContain(Logs, l => l.message.Contains("hidden", StringComparison.Ordinal));
        Assert.Contains(Logs, l => l.message == "[Ctx] shown");
    }
}
