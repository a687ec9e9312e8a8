namespace TamzoPizza.Game.Tests.Playthrough;

/// <summary>
/// What each phase of the window playthroughs must show, in the 1920 x 1080 window. A share is of
/// the region's pixels whose colour differs (by more than smoothing does).
/// </summary>
public static class PhaseTable
{
    static readonly Region View = Region.Window;
    // Where the eating pizza lies on its plate, and two bits of the plate's rim beside it.
    static readonly Region Pizza = new(680, 330, 560, 560), RimLeft = new(610, 580, 50, 50), RimBottom = new(935, 900, 50, 50);
    static readonly Region FirstBite = new(1070, 470, 130, 120);
    // The dress-up corner: the chef, his head and neck, and the cookies on the tray.
    static readonly Region Chef = new(1330, 480, 250, 440), Head = new(1370, 300, 160, 160), Neck = new(1370, 690, 160, 100);
    static readonly Region AdPicture = new(500, 250, 920, 500), BesideAd = new(20, 200, 200, 600), LeftOfAd = new(0, 0, 330, 1000), AboveBanner = new(0, 0, 1920, 1000);
    static readonly Region Cookies = new(760, 560, 400, 60), MiddleCookie = new(915, 600, 90, 90);

    public static readonly Row[] Rows =
    [
        new("intro", "the chef, the title and the play button", new(150, 250, 1100, 750), Must.NotBackground, "intro/bg", 0.1f),
        new("menu", "the play button and the mascot", new(500, 450, 960, 400), Must.NotBackground, "menu/bg", 0.1f),

        new("shop-start", "the goods on the shelf and the cart", new(60, 250, 1100, 750), Must.NotBackground, "shopping/bg", 0.1f),
        new("shop-first-in-cart", "a thing taken off the shelf", View, Must.Change, "shop-start", 0.02f),
        new("shop-cart-full", "the cart filling", new(500, 700, 500, 300), Must.Change, "shop-first-in-cart", 0.05f),
        new("shop-first-scan", "a thing on the checkout", new(900, 600, 700, 400), Must.Change, "shop-cart-full", 0.02f),
        new("shop-next-hint", "the hand at the next thing", View, Must.Change, "shop-first-scan", 0.005f),
        new("shop-done", "the next button", new(1070, 280, 180, 180), Must.NotBackground, "shopping/bg", 0.5f),

        new("cut-tray", "the vegetables on the tray", new(600, 100, 1000, 250), Must.NotBackground, "cutting/bg", 0.1f),
        new("cut-board", "the board and the vegetable", new(650, 650, 900, 420), Must.Change, "cut-tray", 0.1f),
        new("cut-first-slice", "a slice cut", new(700, 650, 800, 420), Must.Change, "cut-board", 0.02f),
        new("cut-last-slice", "the slices", new(700, 650, 800, 420), Must.Change, "cut-first-slice", 0.02f),
        new("cut-done", "the praise panel", new(640, 330, 640, 400), Must.NotBackground, "cutting/bg", 0.3f),

        new("mix-start", "the bowl on the stove", new(500, 300, 900, 700), Must.NotBackground, "mixing/bg", 0.1f),
        new("mix-water-pouring", "the jug pouring", new(200, 100, 1400, 700), Must.Change, "mix-start", 0.02f),
        new("mix-eggs", "the eggs", new(1300, 600, 500, 300), Must.Change, "mix-water-pouring", 0.05f),
        new("mix-egg-crack", "an egg taken from the dish", new(1450, 560, 350, 220), Must.Change, "mix-eggs", 0.05f),
        new("mix-dry", "the dry things", new(0, 600, 1920, 400), Must.Change, "mix-egg-crack", 0.02f),
        new("mix-flour-pouring", "the flour pouring", new(300, 200, 1300, 700), Must.Change, "mix-dry", 0.02f),
        new("mix-stove-hint", "the hand at the knob", new(880, 860, 400, 220), Must.Change, "mix-flour-pouring", 0.05f),
        new("mix-stove-lit", "the flames", new(1000, 600, 900, 400), Must.Change, "mix-stove-hint", 0.02f),
        new("mix-stirring", "the spoon in the bowl", new(500, 250, 900, 600), Must.Change, "mix-stove-lit", 0.02f),
        new("mix-mixer-hint", "the mixer and the hand", new(1000, 450, 900, 500), Must.Change, "mix-stirring", 0.02f),
        new("mix-mixing", "the mixer over the bowl", new(1000, 200, 900, 600), Must.Change, "mix-mixer-hint", 0.02f),
        new("mix-done", "the dough and the next button", new(400, 150, 1300, 700), Must.Change, "mix-mixing", 0.05f),

        new("roll-start", "the dough", new(850, 480, 220, 180), Must.NotBackground, "rolling/bg", 0.2f),
        new("roll-half", "the dough growing", new(500, 150, 900, 750), Must.Change, "roll-start", 0.02f),
        new("roll-done", "the rolled dough", new(500, 150, 900, 850), Must.Change, "roll-half", 0.05f),

        new("serve-start", "the dough on the table", new(600, 300, 700, 600), Must.NotBackground, "assembly/bg", 0.1f),
        new("serve-pour-1", "the sauce poured", new(400, 100, 1300, 900), Must.Change, "serve-start", 0.1f),
        new("serve-pour-2", "the cheese poured", new(300, 100, 1300, 900), Must.Change, "serve-pour-1", 0.04f),
        new("serve-done", "the served pizza", new(500, 200, 900, 800), Must.Change, "serve-pour-2", 0.1f),
        new("toppings-tray", "the tray of toppings", new(500, 880, 1100, 200), Must.Change, "serve-done", 0.1f),
        new("toppings-first-kind", "pieces on the pizza", new(450, 350, 700, 650), Must.Change, "toppings-tray", 0.02f),
        new("toppings-done", "more pieces", new(450, 350, 700, 650), Must.Change, "toppings-first-kind", 0.015f),

        new("oven-start", "the pizza and the oven", new(150, 250, 1700, 800), Must.NotBackground, "oven/bg", 0.1f),
        new("oven-open", "the oven open", new(800, 150, 900, 800), Must.Change, "oven-start", 0.02f),
        new("oven-baking", "the pizza in the oven", new(800, 150, 900, 800), Must.Change, "oven-open", 0.02f),
        new("oven-baked", "the baked pizza", new(800, 150, 900, 800), Must.Change, "oven-baking", 0.01f),
        new("oven-done", "the pizza out and the next button", new(100, 300, 1800, 780), Must.Change, "oven-baked", 0.05f),

        new("table", "the pizza on its plate", Pizza, Must.NotBackground, "eating/bg", 0.6f),
        new("table", "the plate's rim, left", RimLeft, Must.NotBackground, "eating/bg", 0.5f),
        new("table", "the plate's rim, bottom", RimBottom, Must.NotBackground, "eating/bg", 0.5f),
        new("table-first-bite", "a bite out of the pizza", FirstBite, Must.Change, "table", 0.1f),
        .. RimAsAtFirst("table-first-bite"),
        new("table-half-eaten", "bites all round the pizza", Pizza, Must.Change, "table", 0.2f),
        .. RimAsAtFirst("table-half-eaten"),
        new("table-eaten", "the pizza eaten", Pizza, Must.Change, "table", 0.5f),
        new("table-eaten", "the last bites", Pizza, Must.Change, "table-half-eaten", 0.1f),
        .. RimAsAtFirst("table-eaten"),
        new("home", "the menu", new(500, 450, 960, 400), Must.NotBackground, "menu/bg", 0.1f),

        new("dress-start", "the chef", Chef, Must.NotBackground, "earlier/bg", 0.3f),
        new("dress-start", "the cookies", Cookies, Must.NotBackground, "earlier/bg", 0.3f),
        new("dress-hat_white", "a hat on the chef's head", Head, Must.Change, "dress-start", 0.2f),
        new("dress-hat_white", "the chef", Chef, Must.Stay, "dress-start", 0.25f),
        new("dress-necklace_pearls", "a necklace round his neck", Neck, Must.Change, "dress-hat_white", 0.1f),
        new("dress-hat_blue", "another hat", Head, Must.Change, "dress-necklace_pearls", 0.2f),
        new("dress-cookies", "a bite out of a cookie", MiddleCookie, Must.Change, "dress-hat_blue", 0.1f),
        new("dress-cookies", "the chef", Chef, Must.Stay, "dress-hat_blue", 0.25f),
        new("dress-home", "the menu", new(500, 450, 960, 400), Must.NotBackground, "menu/bg", 0.1f),

        // A full-screen ad: its picture over the dimmed game, until its close button is pressed.
        new("ad-app-open", "the ad's picture", AdPicture, Must.Change, "", 0.3f),
        new("ad-app-open", "the game dimmed beside it", BesideAd, Must.Dim, "", 0.8f),
        new("closing-appopen", "the game dimmed beside the ad", BesideAd, Must.Dim, "", 0.8f),
        new("ad-interstitial", "the ad's picture", AdPicture, Must.Change, "", 0.3f),
        new("ad-interstitial", "the game dimmed beside it", BesideAd, Must.Dim, "", 0.8f),
        new("closing-interstitial", "the game dimmed beside the ad", BesideAd, Must.Dim, "", 0.8f),
        new("ad-rewarded", "the video's picture", AdPicture, Must.Change, "", 0.3f),
        new("ad-rewarded", "the game dimmed beside it", BesideAd, Must.Dim, "", 0.8f),
        new("ad-rewarded-end", "the video played on", AdPicture, Must.Change, "ad-rewarded", 0.02f),
        new("closing-rewarded", "the game dimmed beside the video", BesideAd, Must.Dim, "", 0.8f),
        new("locked-Pepper", "the tray with its lock", new(500, 880, 1100, 200), Must.NotBackground, "assembly/bg", 0.1f),
        new("unlocked-Pepper", "the lock gone", new(500, 880, 1100, 200), Must.Change, "locked-Pepper", 0.02f),
    ];

    // The plate stays whole while the pizza on it is eaten (sparkles may fly over it at the end).
    static Row[] RimAsAtFirst(string phase) =>
    [
        new(phase, "the plate's rim, left", RimLeft, Must.Stay, "table", 0.3f),
        new(phase, "the plate's rim, bottom", RimBottom, Must.Stay, "table", 0.3f),
    ];

    /// <summary>
    /// Where a shot of a run is held to its kept picture, and how much of it may differ: a tenth,
    /// as things move a little from one run to the next and more on a loaded machine (up to 0.08
    /// seen); a missing piece of the scene shows in the table's rows above. With ads the banner is whichever the network
    /// had ready, and so is a full-screen ad's picture: there only the dimmed game beside it is held.
    /// </summary>
    public static (Region, float) Kept(string run, string file)
    {
        var phase = Path.GetFileNameWithoutExtension(file)[3..];
        var region = run != "ads" ? View : phase.StartsWith("ad-") || phase.StartsWith("closing-") ? LeftOfAd : AboveBanner;
        return (region, Lively.Contains(phase) ? 0.25f : 0.1f);
    }

    // Phases shot amid a celebration's random particles, or partway through a pour whose moment
    // the window's frame times decide: under load a pour is shot up to a fifth further on (0.18
    // seen), so the table's rows, not the kept picture, hold what these must show.
    static readonly string[] Lively = ["mix-eggs", "mix-dry", "mix-stove-lit", "mix-mixer-hint", "serve-pour-1", "serve-pour-2", "table-eaten"];
}
