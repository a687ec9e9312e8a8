using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Stages;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Game.Tests.Ads;

/// <summary>What each lock's padlock promises: a video while there are ads, a gift while the parents have them off.</summary>
public sealed class LockBadgeTests
{
    /// <summary>Every lock of the shipped stages, by scene.</summary>
    static readonly (string Scene, string[] Locks)[] StageLocks =
    [
        (ShoppingScene.Name, ["MeatPlate", "PastaPlate", "Olives"]),
        (CuttingScene.Name, ["Mushroom"]),
        (AssemblyScene.Name, ["Pepper", "Mushroom"]),
    ];

    static string Badge(AdsGame ads, string lockName) => ads.Lock(lockName).transform.Find("Padlock")!.gameObject.Require<Image>().sprite!.Path;

    [Theory]
    //           mode at the start        its badge             a parent switches to  the badge then
    [InlineData(AdsMode.Standard, "common/lock_video", AdsMode.Off, "common/lock_gift")]
    [InlineData(AdsMode.ChildDirected, "common/lock_video", AdsMode.Standard, "common/lock_video")]
    [InlineData(AdsMode.Off, "common/lock_gift", AdsMode.ChildDirected, "common/lock_video")]
    public void Each_lock_wears_the_badge_of_what_a_press_brings_and_follows_a_change_at_once(AdsMode mode, string badge, AdsMode switched, string badgeThen)
    {
        var prefs = new MemoryPreferenceStore();
        AdsModes.Write(prefs, mode);
        using var ads = new AdsGame(prefs: prefs);
        foreach (var (scene, locks) in StageLocks)
        {
            AdsModes.Write(prefs, mode);
            ads.Open(scene);
            // The toppings' tray, as the oven button brings it after the six plates.
            if (scene == AssemblyScene.Name) ads.Game.Object("OvenCorner").SetActive(true);
            ads.Frame();
            Assert.All(locks, name => Assert.Equal(badge, Badge(ads, name)));

            AdsModes.Write(prefs, switched);
            ads.Frame();
            Assert.All(locks, name => Assert.Equal(badgeThen, Badge(ads, name)));
        }
    }
}
