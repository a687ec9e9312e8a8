using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The assembly stage's steps for its idle hint: the bowl waiting to be poured (its hand drags it
/// onto the pizza), the oven button, a topping kind on the tray, then pieces on the pizza. The next
/// button shows with the first piece; until <see cref="FewPieces"/> are on, the hand that comes back
/// taps the pizza for more rather than the way out, so a pizza does not leave with one piece.
/// </summary>
public sealed class AssemblyHint : Component, IHintStep
{
    public const int FewPieces = 5;

    /// <summary>The six bowls in pouring order, and each one's hand.</summary>
    public GameObject[] plates = [];
    public GameObject[] plateHands = [];
    public GameObject? door, doorHand;
    public GameObject? oven, trayHand;
    public topping_placingTamzoPizza? placing;
    public GameObject? pizzaHand, nextHand;

    int startCount = -1;

    public int Progress => Poured() * 1000 + Pieces;

    public GameObject? Current()
    {
        for (int i = 0; i < plates.Length; i++)
            if (plates[i].activeSelf && plates[i].GetComponent<Drag>() != null) return plateHands[i];
        if (door!.activeInHierarchy && door.Require<Button>().enabled) return doorHand;
        if (!oven!.activeSelf || placing == null || placing.IsDestroyed) return null;
        if (!placing.gameObject.Require<PolygonCollider2D>().enabled) return trayHand;
        return Pieces < FewPieces ? pizzaHand : nextHand;
    }

    int Poured()
    {
        int n = 0;
        foreach (var plate in plates)
            if (!plate.activeSelf && plate.GetComponent<Drag>() == null) n++;
        return n;
    }

    // Pieces put on so far (the dustbin's take-backs not counted): the placing counts up from where it starts.
    int Pieces
    {
        get
        {
            if (placing == null || placing.IsDestroyed) return 0;
            if (startCount < 0) startCount = placing.count;
            return placing.count - startCount;
        }
    }
}
