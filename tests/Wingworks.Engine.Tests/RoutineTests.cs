/*
 * Checks how routines and delayed calls of a Behaviour move with frames, game time and real time.
 * Make builds a host holding one Runner, whose methods only add words to log; a test starts them,
 * advances the host and compares the words. The words and their order are the evidence, so a
 * change to what a Runner method logs changes what the tests prove.
 */
using System.Collections;
using Wingworks.Engine;

namespace Wingworks.Engine.Tests;

public class RoutineTests
{
    class Runner : Behaviour
    {
        public List<string> log = new();

        public IEnumerator GameWait(float s) { log.Add("start"); yield return Wait.Seconds(s); log.Add("game"); }
        public IEnumerator RealWait(float s) { log.Add("start"); yield return Wait.RealSeconds(s); log.Add("real"); }
        public IEnumerator Frames() { log.Add("f0"); yield return null; log.Add("f1"); yield return null; log.Add("f2"); }
        public IEnumerator Outer() { log.Add("outer"); yield return Inner(); log.Add("outer-done"); }
        IEnumerator Inner() { log.Add("inner"); yield return Wait.Seconds(0.5f); log.Add("inner-done"); }
        public void Later() => log.Add("later");
        /// <summary>
        /// Schedules itself while it runs, so each run leaves one further call pending.
        /// </summary>
        public void Again() { log.Add("again"); Invoke("Again", 0.5f); }
    }

    static (GameHost, Runner) Make()
    {
        Runner r = null;
        // The callback fills r, so it has to run before Host returns, or the tuple would carry
        // null.
        var host = TestWorld.Host(s => r = s.Create("runner").AddComponent<Runner>());
        return (host, r);
    }

    [Fact]
    public void A_routine_runs_at_once_up_to_its_first_wait()
    {
        var (host, r) = Make();
        r.StartRoutine(r.Frames());
        // No frame has run yet: StartRoutine itself carries the routine to its first yield.
        Assert.Equal(new[] { "f0" }, r.log);
        host.RunFrames(1);
        Assert.Equal(new[] { "f0", "f1" }, r.log);
        host.RunFrames(1);
        Assert.Equal(new[] { "f0", "f1", "f2" }, r.log);
    }

    [Theory]
    [InlineData(false, "game")]
    [InlineData(true, "real")]
    public void At_time_scale_zero_only_real_time_waits_count_down(bool real, string expected)
    {
        var (host, r) = Make();
        host.Time.timeScale = 0f;
        // The 4.5 s wait fits in the 5 s that follow. At scale 0 only the real wait ends there;
        // the second 5 s, at scale 1, let the game wait end too.
        r.StartRoutine(real ? r.RealWait(4.5f) : r.GameWait(4.5f));
        host.RunSeconds(5);
        Assert.Equal(real, r.log.Contains(expected));
        host.Time.timeScale = 1f;
        host.RunSeconds(5);
        Assert.Contains(expected, r.log);
    }

    [Fact]
    public void A_game_time_wait_ends_on_time()
    {
        var (host, r) = Make();
        r.StartRoutine(r.GameWait(1f));
        // The checks at 0.95 s and 1.05 s hold the end of the 1 s wait between them.
        host.RunSeconds(0.95);
        Assert.DoesNotContain("game", r.log);
        host.RunSeconds(0.1);
        Assert.Contains("game", r.log);
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_outer_goes_on()
    {
        var (host, r) = Make();
        r.StartRoutine(r.Outer());
        Assert.Equal(new[] { "outer", "inner" }, r.log);
        host.RunSeconds(0.6);
        Assert.Equal(new[] { "outer", "inner", "inner-done", "outer-done" }, r.log);
    }

    [Fact]
    public void Routines_end_with_their_object_and_when_it_is_deactivated()
    {
        var (host, r) = Make();
        var a = r.StartRoutine(r.GameWait(1f));
        r.gameObject.SetActive(false);
        // Read before any frame, so deactivating must stop the routine at once.
        Assert.False(a.IsRunning);
        r.gameObject.SetActive(true);
        var b = r.StartRoutine(r.GameWait(1f));
        host.Scene.Destroy(r.gameObject);
        host.RunSeconds(2);
        Assert.False(b.IsRunning);
        Assert.DoesNotContain("game", r.log);
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others()
    {
        var (host, r) = Make();
        var a = r.StartRoutine(r.GameWait(1f));
        r.StartRoutine(r.RealWait(1f));
        r.StopRoutine(a);
        host.RunSeconds(1.2);
        // Both routines logged "start" before the first was stopped; only the real-time one gets
        // further.
        Assert.Equal(new[] { "start", "start", "real" }, r.log);
    }

    [Fact]
    public void Delayed_calls_stand_still_at_time_scale_zero_and_cancel_by_name()
    {
        var (host, r) = Make();
        r.Invoke("Later", 1f);
        Assert.True(r.IsInvoking("Later"));
        host.Time.timeScale = 0f;
        host.RunSeconds(3);
        Assert.Empty(r.log);
        host.Time.timeScale = 1f;
        // The 3 s at scale zero did not count, so the full 1 s delay is still ahead.
        host.RunSeconds(1.05);
        Assert.Equal(new[] { "later" }, r.log);
        Assert.False(r.IsInvoking("Later"));

        r.Invoke("Later", 1f);
        r.Invoke("Later", 2f);
        // One cancel drops both pending calls; the 3 s after it outlast the longer delay.
        r.CancelInvoke("Later");
        host.RunSeconds(3);
        Assert.Equal(new[] { "later" }, r.log);
    }

    [Fact]
    public void A_delayed_call_that_schedules_itself_runs_once_per_delay()
    {
        var (host, r) = Make();
        r.Invoke("Again", 0f);
        host.RunSeconds(1.01);
        // at 0, 0.5 and 1.0 s
        Assert.Equal(3, r.log.Count);
    }

    [Fact]
    public void Delayed_calls_of_a_destroyed_object_never_run()
    {
        var (host, r) = Make();
        r.Invoke("Later", 0.5f);
        host.Scene.Destroy(r.gameObject);
        host.RunSeconds(1);
        Assert.Empty(r.log);
    }
}
