/*
 * Tests sending a message to an object by method name. Each test puts components on one object in
 * a fresh runtime, calls SendMessage, then reads the counters on Target or the captured log.
 * Delivery happens inside the call, so no test steps the runtime.
 */
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Tests.Core;

public sealed class MessageTests
{
    private sealed class Target : Component
    {
        public int Damage;
        public int Pings;

        public void ApplyDamage(int amount) => Damage += amount;

        /// <summary>
        /// Private, yet SendMessage("Ping") must reach it just as it reaches the public
        /// ApplyDamage.
        /// </summary>
        private void Ping() => Pings++;
    }

    [Fact]
    public void Message_ReachesEveryComponentWithTheMethod_WithItsArgument()
    {
        using var rt = TestRuntime.Create();
        var obj = rt.CreateObject("z");
        var a = obj.AddComponent<Target>();
        var b = obj.AddComponent<Target>();
        obj.SendMessage("ApplyDamage", 7);
        obj.SendMessage("Ping");

        Assert.Equal((7, 7, 1, 1), (a.Damage, b.Damage, a.Pings, b.Pings));
    }

    [Fact]
    public void Message_WithNoReceiver_IsSilentUnlessOneIsRequired()
    {
        using var rt = TestRuntime.Create();
        var obj = rt.CreateObject("z");
        using var log = Log.Capture();
        obj.SendMessage("OnDead");
        Assert.DoesNotContain(log.Lines, l => l.Contains("OnDead"));

        // The same capture is still running, so the check above had to come before this call adds
        // its line.
        obj.SendMessage("OnDead", requireReceiver: true);
        Assert.Contains(log.Lines, l => l.Contains("[error]") && l.Contains("OnDead"));
    }

    [Fact]
    public void Message_ToInactiveObject_IsNotDelivered()
    {
        using var rt = TestRuntime.Create();
        var obj = rt.CreateObject("z");
        var t = obj.AddComponent<Target>();
        obj.SetActive(false);
        obj.SendMessage("ApplyDamage", 3);
        Assert.Equal(0, t.Damage);
    }
}
