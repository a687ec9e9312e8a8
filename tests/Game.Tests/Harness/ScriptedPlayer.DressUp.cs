using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Stages;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Harness;

// The dress-up corner, which the menu's chef's hat leads to.
public sealed partial class ScriptedPlayer
{
    /// <summary>On the menu: taps the chef's hat and waits for the dress-up corner.</summary>
    public void OpenDressUp()
    {
        ClearMenu();
        RunUntil(e => Shows(e, "DressUpButton"), 3, "the menu's chef's hat");
        Tap("DressUpButton");
        RunUntil(e => e.Scenes.ActiveName == DressUpScene.Name, 2, "the dress-up corner");
    }

    /// <summary>
    /// Swipes a hat, a necklace and another hat from the list onto the chef, takes a bite of each
    /// cookie, then goes home with the home button. Returns what the chef wears at the end (a hat and a necklace: 2).
    /// </summary>
    public int PlayDressUp()
    {
        ExpectScene(DressUpScene.Name);
        WaitForStage();
        surface.Shot("dress-start");
        foreach (var (item, place) in (ReadOnlySpan<(string, string)>)[("hat_white", "HatPlace"), ("necklace_pearls", "NecklacePlace"), ("hat_blue", "HatPlace")])
        {
            var (from, to) = surface.Look(e => (ScreenOf(e, Named(e, "Entry_" + item).transform.position), ScreenOf(e, Named(e, place).transform.position)));
            Drag(from, to, release: true);
            RunUntil(e => Wears(e, place, item), 1, $"the chef wearing {item}");
            surface.Wait(0.4f);
            surface.Shot("dress-" + item);
        }

        // The cookies sit in a row along the tray: a tap on each.
        int bitten = surface.Look(Bites);
        foreach (float x in (ReadOnlySpan<float>)[-1.55f, 0, 1.55f])
        {
            var at = surface.Look(e => ScreenOf(e, Named(e, "Cookies").transform.position + new Vector3(x, 0, 0)));
            surface.Click(at);
            surface.Wait(0.3f);
        }
        RunUntil(e => Bites(e) == bitten + 3, 1, "a bite out of each cookie");
        surface.Shot("dress-cookies");
        int worn = surface.Look(e => Worn(e, "HatPlace") + Worn(e, "NecklacePlace"));

        Tap("HomeButton");
        RunUntil(e => e.Scenes.ActiveIndex == StageTable.HomeIndex, 12, "home from the dress-up corner");
        WaitOutAds();
        surface.Wait(0.3f);
        surface.Shot("dress-home");
        return worn;
    }

    // A copy of an item keeps its name, "Wear_" and the art.
    static bool Wears(GameEngine e, string place, string item)
    {
        var t = Named(e, place).transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.name == "Wear_" + item) return true;
        return false;
    }

    static int Worn(GameEngine e, string place)
    {
        var t = Named(e, place).transform;
        int n = 0;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.CompareTag(Tags.Neclas)) n++;
        return n;
    }

    // Each bite leaves a copy of the scene's bite mark where it was taken; the mark itself waits off the screen.
    static int Bites(GameEngine e) => e.Objects.Count(o => o.name == Game.Stages.FinalScene.DepthMaskName) - 1;
}
