using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

/// <summary>
/// Stands before whatever only a grown-up should do (an outside link, a recorded consent): three
/// digits spelled out in words, to be tapped in order on a keypad of 1 to 9. A child who cannot
/// read passes by chance once in 729 tries; the first wrong key closes the gate without a word.
/// </summary>
public sealed class GrownUpsGate : Component
{
    public const int Length = 3;

    static readonly string[] Words = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    /// <summary>The pop-up to show; it holds the task text and the keys.</summary>
    public GameObject? panel;
    public Text? task;

    readonly int[] code = new int[Length];
    int entered;
    Action? pass;

    public bool IsOpen => panel!.activeSelf;

    /// <summary>Opens the gate with a fresh task; <paramref name="onPass"/> runs only once it is solved.</summary>
    public void Ask(Action onPass)
    {
        for (int i = 0; i < Length; i++) code[i] = Engine.Random.Range(1, 10);
        task!.text = "Tap " + string.Join(", ", code.Select(d => Words[d]));
        entered = 0;
        pass = onPass;
        panel!.SetActive(true);
    }

    public void Press(int digit)
    {
        if (pass == null) return;
        if (digit != code[entered]) { Close(); return; }
        if (++entered < Length) return;
        var passed = pass;
        Close();
        passed();
    }

    public void Close()
    {
        pass = null;
        panel!.SetActive(false);
    }
}
