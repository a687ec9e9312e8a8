/*
 * Exercises the check for an internet connection inside a test game whose pings are scripted.
 * Intro opens the game and hands back the check with its pings; a test then asks for a check,
 * moves game time on with Run and reads the answers its callbacks collected. Passes happen only
 * while the game is stepped, so a ping may be altered between two runs without a race. Two tests
 * use the system's own ping instead.
 */
using System.Net;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Game.Telemetry;
using TamzoPizza.Platform.Services.Connectivity;

namespace TamzoPizza.Game.Tests.Telemetry;

public sealed class ConnectivityTests
{
    /// <summary>Pings that answer when and how the test says.</summary>
    sealed class ScriptedPings : IPingService
    {
        public List<(string Address, ScriptedPing Ping)> Started { get; } = new();
        /// <summary>
        /// Asked once for each Start, so a new script counts only for pings started after it is
        /// set.
        /// </summary>
        public Func<ScriptedPing> Next { get; set; } = () => new ScriptedPing();

        public IPing Start(string address)
        {
            var ping = Next();
            Started.Add((address, ping));
            return ping;
        }
    }

    sealed class ScriptedPing : IPing
    {
        public bool isDone { get; set; }
        /// <summary>
        /// Stays at -1 until a test sets it, so a ping marked done without a time is judged as
        /// failed.
        /// </summary>
        public int time { get; set; } = -1;
    }

    /// <summary>
    /// A ping service passed in replaces the scripted one, and the Pings handed back then record
    /// nothing. The check comes from a static field, read only once the game is open.
    /// </summary>
    static (TestGame Game, CheckInternetConnectivity Check, ScriptedPings Pings) Intro(IPingService? pings = null)
    {
        var scripted = new ScriptedPings();
        var game = new TestGame(platform: [pings ?? scripted]).Open();
        return (game, CheckInternetConnectivity._instance!, scripted);
    }

    [Fact]
    public void The_settings_the_tests_use_ping_only_this_machine()
    {
        Assert.Equal("127.0.0.1", TestGame.Settings.PingAddress);
        var (_, check, _) = Intro();
        Assert.Equal("127.0.0.1", check.defaultTarget);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(119, true)]
    [InlineData(120, false)]
    [InlineData(900, false)]
    // A ping that failed says -1, which is no round trip at all.
    [InlineData(-1, false)]
    public void A_ping_done_at_the_first_pass_is_judged_on_its_round_trip(int milliseconds, bool reachable)
    {
        var (game, check, pings) = Intro();
        pings.Next = () => new ScriptedPing { isDone = true, time = milliseconds };
        var answers = new List<bool>();

        check.CheckInternetConnection((ok, _) => answers.Add(ok));
        game.Run(0.1f);

        Assert.Equal([reachable], answers);
        // The ping is compared with itself, so this holds only the address and that a single ping
        // was started.
        Assert.Equal([("127.0.0.1", pings.Started[0].Ping)], pings.Started);
        Assert.False(check.busy);
    }

    // Each pass waits 0.05 s or the next frame, whichever is later, and counts one frame's duration:
    // frames a second -> a time-out of 1 gives up after (passes of whole frames, the sums rounding).
    [Theory]
    [InlineData(60, 3.0, 4.1)]
    [InlineData(10, 1.0, 1.1)]
    public void A_ping_that_never_answers_times_out_after_the_time_out_in_frame_time_and_frees_the_check(int framesASecond, double notBefore, double by)
    {
        var (game, check, pings) = Intro();
        float frame = 1f / framesASecond;
        var answers = new List<bool>();

        check.CheckInternetConnection((ok, _) => answers.Add(ok));
        // At 60 frames a second a pass takes 3 frames, or 4 when the sums round up, yet counts
        // only 1/60, so sixty passes last 3 to 4 s. Stopping at 2.85 s, or 171 frames, leaves 57
        // passes of 3 or about 42 of 4: tempTime is then 0.95 or about 0.7.
        game.Run((float)notBefore - 0.15f, frame);
        Assert.Empty(answers);
        Assert.True(check.busy);
        Assert.InRange(check.tempTime, 0.7f, 1f);

        game.Run((float)(by - notBefore) + 0.15f, frame);
        Assert.Equal([false], answers);
        Assert.False(check.busy);
        Assert.Equal(0, check.tempTime);

        // A late answer after the time-out changes nothing.
        pings.Started[0].Ping.isDone = true;
        pings.Started[0].Ping.time = 5;
        game.Run(0.5f, frame);
        Assert.Equal([false], answers);
    }

    [Fact]
    public void A_zero_time_out_gives_up_at_the_first_pass_unless_the_ping_is_done()
    {
        var (game, check, pings) = Intro();
        check.timeOut = 0;
        var answers = new List<bool>();

        check.CheckInternetConnection((ok, _) => answers.Add(ok));
        game.Run(0.02f);
        // The first request must be over by now, or the second would join it and share its answer.
        // Its true also shows that a finished ping is judged before the time-out is.
        pings.Next = () => new ScriptedPing { isDone = true, time = 3 };
        check.CheckInternetConnection((ok, _) => answers.Add(ok));
        game.Run(0.02f);

        Assert.Equal([false, true], answers);
    }

    [Fact]
    public void A_second_request_while_busy_shares_the_running_check_and_its_answer()
    {
        var (game, check, pings) = Intro();
        var answers = new List<string>();

        check.CheckInternetConnection((ok, _) => answers.Add($"first {ok}"));
        game.Run(0.2f);
        check.CheckInternetConnection((ok, _) => answers.Add($"second {ok}"));
        game.Run(0.2f);
        Assert.Single(pings.Started);
        Assert.Empty(answers);

        pings.Started[0].Ping.isDone = true;
        pings.Started[0].Ping.time = 40;
        game.Run(0.1f);

        Assert.Equal(["first True", "second True"], answers);
        Assert.False(check.busy);
    }

    [Fact]
    public void A_check_of_another_address_runs_beside_and_leaves_the_default_check_busy()
    {
        var (game, check, pings) = Intro();
        var answers = new List<string>();

        check.CheckInternetConnection((ok, _) => answers.Add($"default {ok}"));
        // Set after the default check has taken its ping, which therefore stays unanswered while
        // the other address gets a finished one.
        pings.Next = () => new ScriptedPing { isDone = true, time = 7 };
        check.CheckPing("127.0.0.2", (ok, _) => answers.Add($"other {ok}"));
        game.Run(0.5f);

        Assert.Equal(["other True"], answers);
        Assert.True(check.busy);
        // Ten passes of a sixtieth each.
        Assert.InRange(check.tempTime, 9f / 60, 11f / 60);
        Assert.Equal(["127.0.0.1", "127.0.0.2"], pings.Started.Select(p => p.Address));
    }

    [Fact]
    public void The_systems_ping_of_this_machine_answers_in_time()
    {
        var (game, check, _) = Intro(new SystemPing());
        var answers = new List<(bool Ok, int Time)>();

        check.CheckInternetConnection((ok, ping) => answers.Add((ok, ping.time)));
        // The real ping needs real time while the game's clock moves only by steps, so each step
        // is paired with a short sleep. The loop ends at the first answer, good or bad.
        for (int i = 0; i < 200 && answers.Count == 0; i++)
        {
            game.Engine.Step(TestGame.Frame);
            Thread.Sleep(5);
        }

        Assert.True(IPAddress.IsLoopback(IPAddress.Parse(check.defaultTarget)));
        var answer = Assert.Single(answers);
        Assert.True(answer.Ok, $"127.0.0.1 answered in {answer.Time} ms");
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("127.0.0.1; reboot")]
    [InlineData("")]
    public void The_systems_ping_refuses_anything_but_an_address_as_a_failed_ping(string target)
    {
        // The refusal is complete when Start returns, so a check given such a target has a failed
        // ping to judge and need not wait for its time-out.
        var ping = new SystemPing().Start(target);
        Assert.True(ping.isDone);
        Assert.Equal(-1, ping.time);
    }
}
