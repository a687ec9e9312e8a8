/*
 * Runs a self-repeating load cycle for each banner unit. Creating a unit makes its slot and starts
 * the first load; when the clock brings the result, the slot is filled and a refresh is booked, or
 * a failure is raised and a retry is booked. Either timer ends in Refresh, which loads again or,
 * while refreshing is stopped, notes the miss for StartBannerAutoRefresh to pick up.
 */
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Services.Ads;

// Banners and medium rectangles: created once per unit, filled and refreshed on their own.
public sealed partial class MediationSimulator
{
    sealed class Banner(BannerSlot slot, AdEvents events, string format, IReadOnlyList<string> art)
    {
        public readonly BannerSlot Slot = slot;
        public readonly AdEvents Events = events;
        public readonly string Format = format;
        public readonly IReadOnlyList<string> Art = art;
        public AdInfo? Ad;
        /// <summary>
        /// Shown is what the caller asked for and may be true before a creative arrives; Paid
        /// belongs to the current creative and is cleared with each new one.
        /// </summary>
        public bool Shown, Paid, RefreshMissed;
        public bool Refreshing = true;
    }

    readonly Dictionary<string, Banner> banners = new();

    /// <summary>
    /// The extra parameter is read only here, so it has to be set before the unit is created.
    /// </summary>
    public void CreateBanner(string unit, AdPosition position)
    {
        // Adaptive unless told otherwise: then as wide as the screen.
        bool adaptive = !(extras.TryGetValue((unit, "adaptive_banner"), out var value) && value == "false");
        var size = adaptive ? AdSize.AnchoredAdaptiveLandscape((int)(Canvas.ReferenceWidth / AdScreen.PixelsPerPoint)) : AdSize.Banner;
        Create(unit, position, size, Banners, AdFormat.Banner, screen.Art.Banners);
    }

    public void CreateMRec(string unit, AdPosition position)
        => Create(unit, position, AdSize.MediumRectangle, MRecs, AdFormat.MRec, screen.Art.MediumRectangles);

    void Create(string unit, AdPosition position, AdSize size, AdEvents events, string format, IReadOnlyList<string> art)
    {
        // Both kinds share this dictionary, so a second create for a unit does nothing, even as
        // the other kind; it would otherwise start a second cycle.
        if (banners.ContainsKey(unit)) return;
        var banner = new Banner(screen.CreateBanner(size, position), events, format, art);
        banners[unit] = banner;
        LoadBanner(unit, banner);
    }

    public void SetBannerBackgroundColor(string unit, Color color)
    {
        if (banners.TryGetValue(unit, out var b)) b.Slot.SetBackground(color);
    }

    public void ShowBanner(string unit)
    {
        if (!banners.TryGetValue(unit, out var b)) return;
        b.Shown = true;
        b.Slot.SetWanted(true);
        // A creative that loaded while hidden pays here, inside the caller's ShowBanner.
        Impression(unit, b);
    }

    public void HideBanner(string unit)
    {
        if (!banners.TryGetValue(unit, out var b)) return;
        b.Shown = false;
        b.Slot.SetWanted(false);
    }

    public void StopBannerAutoRefresh(string unit)
    {
        if (banners.TryGetValue(unit, out var b)) b.Refreshing = false;
    }

    public void StartBannerAutoRefresh(string unit)
    {
        if (!banners.TryGetValue(unit, out var b) || b.Refreshing) return;
        b.Refreshing = true;
        // With no miss noted, a load or timer is still pending and carries the cycle on; loading
        // here too would double it.
        if (!b.RefreshMissed) return;
        b.RefreshMissed = false;
        LoadBanner(unit, b);
    }

    /// <summary>A refresh (or a retry) that falls due while the refresh is stopped waits for it to start again.</summary>
    void Refresh(string unit, Banner b)
    {
        if (b.Refreshing) LoadBanner(unit, b);
        else b.RefreshMissed = true;
    }

    void LoadBanner(string unit, Banner b)
    {
        Ask(b.Format, unit);
        clock.After(LoadDelay(), () =>
        {
            // A banner created before initialisation fails here and retries after 30 / 3 = 10
            // seconds until the service is up.
            if (!IsInitialized || !Fills())
            {
                b.Events.RaiseLoadFailed(unit, IsInitialized ? NoFill() : new AdError(AdError.NotInitialized, "The service is not initialised"));
                // A banner tries again by itself, a little later.
                clock.After(BannerRefreshSeconds / 3, () => Refresh(unit, b));
                return;
            }
            var ad = Serve(unit, b.Format);
            b.Ad = ad;
            // Cleared before Impression below, or a refreshed creative on a shown banner would
            // never pay.
            b.Paid = false;
            b.Slot.Fill(Pick(b.Art), ad.NetworkName);
            b.Events.RaiseLoaded(unit, ad);
            Impression(unit, b);
            clock.After(BannerRefreshSeconds, () => Refresh(unit, b));
        });
    }

    /// <summary>A creative pays once, the first time it shows.</summary>
    static void Impression(string unit, Banner b)
    {
        if (!b.Shown || b.Paid || b.Ad == null) return;
        b.Paid = true;
        b.Events.RaiseRevenuePaid(unit, b.Ad);
    }
}
