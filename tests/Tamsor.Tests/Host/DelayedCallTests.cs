/*
 * Checks the calls that scripts schedule through a binding: LuaInvoke for one delayed run,
 * LuaInvokeRepeating for periodic runs and CancelLuaInvoke to drop either by key. Each test binds
 * a "Panel" object, hands it to Lua as the global "b", schedules functions that note their runs,
 * then steps frames and compares the notes.
 */
using Engine;
using Vo;

namespace Tamsor.Tests.Host;

/// <summary>Delayed and repeating script calls, at frames of 0.25 s of game time.</summary>
public sealed class DelayedCallTests : BindingFixture
{
    public DelayedCallTests()
        : base(frameSeconds: 0.25)
    {
        // An empty class has no event functions, so the notes hold only what the scheduled
        // functions write.
        Class("Panel", "");
    }

    [Fact]
    public void TheSameFunctionTwiceRunsOnceUnderOneKey()
    {
        var binding = Bind("Panel");
        Env.Global["b"] = binding;
        var keys = Env.DoString("""
            local function fire(tag) note("fired " .. tag) end
            return b:LuaInvoke(0.5, fire, { "first" }), b:LuaInvoke(0.5, fire, { "second" })
            """);
        Host.Step(4);

        // The key belongs to the function, so the second request replaces the first along with its
        // arguments. Four frames make 1 s, well past the 0.5 s delay.
        Assert.Equal(keys[0], keys[1]);
        Assert.NotEqual(0, keys[0]);
        Assert.Equal("fired second", Calls);
    }

    [Fact]
    public void AnInactiveObjectGetsKeyZeroAndNoCall()
    {
        var binding = Bind("Panel");
        binding.gameObject.SetActive(false);
        Env.Global["b"] = binding;
        var key = Lua("return b:LuaInvoke(0, function() note('fired') end, nil)");
        // Activated again before stepping, to show that the refused call was dropped and not kept
        // for later.
        binding.gameObject.SetActive(true);
        Host.Step(3);

        Assert.Equal(0, key);
        Assert.Equal("", Calls);
    }

    [Fact]
    public void DisablingCancelsPendingDelayedCallsButRepeatingCallsResume()
    {
        var binding = Bind("Panel");
        Env.Global["b"] = binding;
        Env.DoString("""
            b:LuaInvoke(0.6, function() note("delayed") end, {})
            b:LuaInvokeRepeating(0.1, 0.2, function() note("tick") end, {})
            """);
        Host.Step();
        // At 0.25 s the delayed call, due after 0.6 s, is still pending and gets cancelled.
        binding.enabled = false;
        Host.Step(3);
        binding.enabled = true;
        Host.Step(2);

        Assert.DoesNotContain("delayed", Calls);
        // Six frames pass and only three of them with the binding enabled. With one tick a frame
        // at most, five ticks mean that the repeating call goes on while the binding is disabled.
        Assert.True(Calls.Split('|').Count(c => c == "tick") >= 5);
    }

    [Fact]
    public void ARepeatingCallRunsAfterItsDelayThenEachPeriodWithoutCatchUp()
    {
        var binding = Bind("Panel");
        Env.Global["b"] = binding;
        Env.DoString("""
            local function tick(tag) note(tag .. "@" .. CS.Engine.Time.time) end
            first = b:LuaInvokeRepeating(1, 0.5, tick, { "a" })
            second = b:LuaInvokeRepeating(0, 0.25, tick, { "ignored" })
            """);
        // The second request returns the existing key and changes nothing: the tag "a", the delay
        // of 1 and the period of 0.5 stay. With LuaInvoke the later request wins.
        Assert.Equal(Lua("return first"), Lua("return second"));
        // Twelve frames reach 3 s. After the run at 2.75 the next is due after 3.25, so three runs
        // are expected.
        Host.Step(12);

        // Registered at 0; due after 1, runs at 1.25; due after 1.75, runs at 2; and so on.
        Assert.Equal("a@1.25|a@2.0|a@2.75", Calls);
    }

    [Fact]
    public void CancelStopsADelayedOrARepeatingCallAndIgnoresUnknownKeys()
    {
        var binding = Bind("Panel");
        Env.Global["b"] = binding;
        Env.DoString("""
            local d = b:LuaInvoke(0.5, function() note("delayed") end, {})
            local r = b:LuaInvokeRepeating(0, 0.25, function() note("tick") end, {})
            b:CancelLuaInvoke(d)
            b:CancelLuaInvoke(12345)
            b:CancelLuaInvoke(r)
            """);
        var companion = binding.GetComponent<LuaUpdateBehaviour>()!;
        Host.Step(4);

        Assert.Equal("", Calls);
        // The companion component holds the scheduled calls and answers false for a key it has no
        // call for.
        Assert.False(companion.CancelLuaInvoke(1));
        Assert.Empty(Errors);
    }

    [Fact]
    public void ACallThatCancelsAnotherDuringTheWalkSkipsIt()
    {
        var binding = Bind("Panel");
        Env.Global["b"] = binding;
        // The walk goes from the last entry to the first: "killer" runs first and removes "victim".
        Env.DoString("""
            victim = function() note("victim") end
            victimKey = b:LuaInvokeRepeating(0, 10, victim, {})
            b:LuaInvokeRepeating(0, 10, function() note("killer"); b:CancelLuaInvoke(victimKey) end, {})
            """);
        // Both calls are due in the first frame, and the period of 10 s keeps "killer" from
        // running again within these 0.5 s.
        Host.Step(2);

        Assert.Equal("killer", Calls);
    }

    [Fact]
    public void AScriptErrorInADelayedCallIsLoggedAndLaterCallsStillRun()
    {
        var binding = Bind("Panel");
        Env.Global["b"] = binding;
        Env.DoString("""
            b:LuaInvoke(0, function() error("delayed failure") end, {})
            b:LuaInvokeRepeating(0, 0.25, function() note("tick") end, {})
            """);
        Host.Step(3);

        // The traceback shows that the error was caught and logged with its Lua stack, so the
        // frame loop and the repeating call carry on.
        Assert.Contains(Errors, e => e.Contains("delayed failure") && e.Contains("stack traceback:"));
        Assert.Contains("tick", Calls);
    }
}
