using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Menu;

/// <summary>What the menu remembers from one run of the game to the next.</summary>
public sealed class MenuRestartTests : IDisposable
{
    readonly StoreOnDisk disk = new();

    public void Dispose() => disk.Dispose();

    [Theory]
    [InlineData(0, new[] { "NoticeAccept" })]
    [InlineData(0, new[] { "NoticePrivacy", "ConsentAccept" })]
    [InlineData(1, new[] { "NoticePrivacy", "PrivacyButton" })] // opening the notice marks it seen
    public void A_seen_notice_is_hidden_at_the_next_start(int consent, string[] taps)
    {
        if (consent == 1) disk.Write("panelobj", 1);
        disk.Run(game =>
        {
            Assert.True(game.Shows("PrivacyPanel"));
            foreach (var tap in taps)
            {
                game.TapAll(tap);
                if (game.Shows("Gate")) game.PassGate();
            }
        });
        Assert.Equal(1, disk.Read("pp"));
        disk.Run(game => Assert.False(game.Shows("PrivacyPanel")));
    }

    [Fact]
    public void Visiting_the_privacy_page_leaves_the_notice_unseen_and_restarts_the_cycle()
    {
        disk.Write("popup", 2);
        disk.Run(game =>
        {
            game.Run(MenuGame.Settled);
            game.TapAll("NoticePrivacy");
            game.PassGate();
            Assert.Equal([TestGame.Settings.Links.PrivacyPolicy], game.Device.Opened);
            Assert.False(game.Shows("PrivacyPanel"));
        });
        Assert.Equal(0, disk.Read("pp"));
        Assert.Equal(1, disk.Read("popup")); // the opening made it 3; the visit put it back
        disk.Run(game => Assert.True(game.Shows("PrivacyPanel")));
    }

    // One letter per start of the menu: R = the rate-us pop-up shown, _ = it did not.
    [Theory]
    [InlineData(null, "___R__R", 1)]
    [InlineData(7, "_", 8)]
    [InlineData(-5, "__", -3)]
    public void The_rate_us_cycle_runs_across_restarts(int? stored, string expected, int after)
    {
        if (stored is int s) disk.Write("popup", s);
        // Consent and the notice are behind: the box does not come over them.
        disk.Write("panelobj", 1);
        disk.Write("pp", 1);
        var seen = "";
        for (int start = 0; start < expected.Length; start++)
        {
            disk.Run(game =>
            {
                game.Run(MenuGame.Settled);
                seen += game.Shows("RatePopup") ? "R" : "_";
            });
        }
        Assert.Equal(expected, seen);
        Assert.Equal(after, disk.Read("popup"));
    }

    // The turn comes while the back key's question is up, and the child leaves the game there.
    [Fact]
    public void A_rate_us_turn_that_waited_is_kept_for_the_next_start()
    {
        disk.Write("popup", 3);
        disk.Write("panelobj", 1);
        disk.Write("pp", 1);
        disk.Run(game =>
        {
            game.Run(0.2f);
            game.PressKey(Key.Escape);
            game.Run(MenuGame.Settled);
            Assert.False(game.Shows("RatePopup"));
        });
        disk.Run(game =>
        {
            game.Run(MenuGame.Settled);
            Assert.True(game.Shows("RatePopup"));
        });
        Assert.Equal(1, disk.Read("popup"));
    }

    [Fact]
    public void Consent_from_an_earlier_run_shows_the_menu_from_the_first_frame()
    {
        disk.Run(game =>
        {
            Assert.True(game.Shows("ConsentPanel"));
            Assert.False(game.Shows("PlayGroup"));
            Assert.False(game.Shows("Controls"));
            game.TapAll("NoticeAccept", "ConsentAccept");
            game.PassGate();
        });
        Assert.Equal([1, 1, 1], new[] { "panelobj", "privacy", "pp" }.Select(disk.Read));

        // Checked after the scene's first frame step: the window shows a scene from that step on.
        disk.Run(game =>
        {
            game.Engine.Step(TestGame.Frame);
            Assert.False(game.Shows("ConsentPanel"));
            Assert.True(game.Shows("PlayGroup"));
            Assert.True(game.Shows("Controls"));
            Assert.True(game.Shows("PlayButton"));
        });
    }
}
